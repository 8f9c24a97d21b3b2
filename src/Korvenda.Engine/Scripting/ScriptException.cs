namespace Korvenda.Engine;

/// <summary>A script line that cannot be parsed; the message carries no location, <see cref="Line"/> does.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base(message) => Line = line;

    public int Line { get; }
}
