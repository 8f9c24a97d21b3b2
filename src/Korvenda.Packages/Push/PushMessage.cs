namespace Korvenda.Packages.Push;

/// <summary>One incoming push message: who sent it and what it says.</summary>
public sealed record PushMessage(string From, string Body, string? Title);

public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token;
    public string Token { get; }
}

public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(PushMessage message) => Message = message;
    public PushMessage Message { get; }
}
