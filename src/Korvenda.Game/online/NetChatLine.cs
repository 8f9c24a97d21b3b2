using Korvenda.Engine;

namespace Korvenda.Game.Online;

/// <summary>One line of the room chat, showing "nickname : text".</summary>
public sealed class NetChatLine : Component
{
    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    public void Line(string chatText)
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        // Players' words are shown as they wrote them: a line that happens to match a menu text is not translated.
        text.Verbatim = true;
        text.Content = chatText;
    }
}
