namespace Korvenda.Engine;

/// <summary>The commands of a script file, one a line.</summary>
public enum ScriptVerb { Wait, Click, Type, Key, Screenshot, ExpectScene, ExpectText, ExpectPref, Quit, List, Pad, PadAxis, Hold, AtFrame, Focus }
