using System.Text;
using Game.Engine.UI;
using Game.Logic.Services.Chat;

namespace Game.Client.UI.Social.Chat;

/// <summary>The chat strips' one text: each newest line as the sender's coloured name, a colon and the content.</summary>
public static class ChatStripText
{
    /// <summary>Names and contents are players' text: they are escaped so they cannot open colour tags of their own.</summary>
    public static string Build(IReadOnlyList<ChatInfo>? lines)
    {
        if (lines == null || lines.Count == 0) return "";
        var sb = new StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            var line = lines[i];
            sb.Append(ChatManager.NameColor).Append(TextLabel.Escape(line.SendPlayer.NickName)).Append(ChatManager.ColorEnd)
                .Append(':').Append(TextLabel.Escape(line.Content));
        }
        return sb.ToString();
    }
}
