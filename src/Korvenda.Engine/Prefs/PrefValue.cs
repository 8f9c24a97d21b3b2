namespace Korvenda.Engine;

/// <summary>One stored entry: its type and value. A key holds one type at a time; a write of another type replaces it.</summary>
internal readonly record struct PrefValue(PrefType Type, int Int, float Float, string? String);
