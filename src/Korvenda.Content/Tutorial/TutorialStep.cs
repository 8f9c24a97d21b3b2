namespace Korvenda.Content.Tutorial;

/// <summary>One tutorial step: its number (1 to 5), title, mission text and how many goals its counter waits for.</summary>
public sealed record TutorialStep(int Number, string Title, string Mission, string CounterLabel, int Goals);
