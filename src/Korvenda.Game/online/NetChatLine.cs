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
        if (text != null) text.Content = chatText;
    }
}
