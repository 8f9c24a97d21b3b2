namespace Korvenda.Engine;

public enum ScriptStatus { Running, Succeeded, Failed }
