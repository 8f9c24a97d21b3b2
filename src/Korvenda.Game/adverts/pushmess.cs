using Korvenda.Engine;
using Korvenda.Packages.Analytics;
using Korvenda.Packages.Push;

namespace Korvenda.Game.Adverts;

/// <summary>
/// Hands the install's push registration token to attribution (5 s after creation it starts listening for it) and,
/// after <see cref="start"/>, logs who sent each incoming message. The token itself never reaches the log.
/// </summary>
public sealed class pushmess : Component
{
    public const float TokenListenDelay = 5f;
    public const int MaxSenderLength = 120;

    private bool _listening;

    protected override void Awake() => StartCoroutine(timex());

    private System.Collections.IEnumerator timex()
    {
        yield return new WaitForSeconds(TokenListenDelay);
        PushMessaging.Of(World).TokenReceived += OnTokenReceived;
    }

    public void start()
    {
        if (_listening) return;
        _listening = true;
        PushMessaging.Of(World).MessageReceived += OnMessageReceived;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        Attribution.Of(World).SetPushToken(token.Token);
        World.Log.Line("Received Registration Token: ");
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        // The sender comes from outside: one printable line of bounded length in the log.
        World.Log.Line("Received a new message from: " + Printable(e.Message.From));
    }

    internal static string Printable(string text)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, MaxSenderLength));
        foreach (char c in text)
        {
            if (sb.Length >= MaxSenderLength) break;
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
