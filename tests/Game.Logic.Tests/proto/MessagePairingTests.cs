/*
 * Pins down which message ids get a reply from MessagePairing.ReplyOf and which get null. Expected
 * replies are given by name in one test and computed as the request number plus one in another,
 * and a sweep over the declared ids then checks the name of whatever reply comes back.
 */
using Proto;

namespace Game.Logic.Tests.Protocol;

public class MessagePairingTests
{
    [Theory]
    [InlineData(MessageType.CMD_C2SRequestMatch, MessageType.CMD_S2CRequestMatch)]
    [InlineData(MessageType.CMD_C2SMatchDismiss, MessageType.CMD_S2CMatchDismiss)]
    [InlineData(MessageType.CMD_C2SConfirmSelect, MessageType.CMD_S2ConfirmSelect)]
    [InlineData(MessageType.CMD_C2SRanking_Game_Info, MessageType.CMD_S2CRanking_Game_Info)]
    [InlineData(MessageType.CMD_C2SLogin, MessageType.CMD_S2CLogin)]
    public void ExceptionsAndPlusOneReplies(MessageType request, MessageType reply)
    {
        Assert.Equal(reply, MessagePairing.ReplyOf(request));
    }

    /// <summary>
    /// CMD_S2CLogin is the reply to CMD_C2SLogin above yet has no reply itself: pairing runs one
    /// way.
    /// </summary>
    [Theory]
    [InlineData(MessageType.CMD_C2SGM)]
    [InlineData(MessageType.CMD_DebugNet)]
    [InlineData(MessageType.CMD_C2PRequestFrameData)]
    [InlineData(MessageType.CMD_C2PLoadProgress)]
    [InlineData(MessageType.CMD_S2CLogin)]
    [InlineData(MessageType.CMD_C2SRoomBegin)]
    public void UnpairedIdsHaveNoReply(MessageType id)
    {
        Assert.Null(MessagePairing.ReplyOf(id));
    }

    [Fact]
    public void ChatChannelsAnswerOneAbove()
    {
        foreach (int request in new[] { 7301, 7126, 5031, 8601 })
        {
            Assert.Equal((MessageType)(request + 1), MessagePairing.ReplyOf((MessageType)request));
        }
    }

    [Fact]
    public void EveryPairedReplyIsALobbyReply()
    {
        foreach (MessageType id in Enum.GetValues<MessageType>())
        {
            if (MessagePairing.ReplyOf(id) is { } reply)
            {
                // An undeclared reply id would print as a bare number, so the prefix check refuses
                // that as well.
                Assert.StartsWith("CMD_S2", reply.ToString(), StringComparison.Ordinal);
            }
        }
    }
}
