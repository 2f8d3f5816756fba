using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Tests.Core;
using Proto.Chat;

namespace Game.Logic.Tests.Services.Chat;

// The bad-word list is process-wide; the other tests that set it run in this collection. A private
// chat manager keeps this test away from the shared one.
[Collection(LogCollection.Name)]
public sealed class ChatMaskTests : IDisposable
{
    public void Dispose() => FilterHelper.Instance.BadWords = null;

    [Fact]
    public void BadWordsAreMaskedEachTimeAnEmptyWordMasksNothingAndMarkupStaysRaw()
    {
        FilterHelper.Instance.BadWords = ["笨蛋", "", null, "垃圾"];
        var chat = new ChatManager();
        var msg = new S2CChatRsp { chat_type = (int)ChatType.WORLD, sender = new Proto.PlayerInfo { account_id = 5 }, context = "笨蛋<b>笨蛋垃圾" };

        chat.AddChat(msg);

        Assert.Equal("□<b>□□", Assert.Single(chat.GetChatList(ChatType.WORLD, 0)).Content);
        Assert.Equal("□<b>□□", msg.context);
    }
}
