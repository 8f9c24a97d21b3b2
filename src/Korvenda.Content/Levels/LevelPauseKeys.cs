using Korvenda.Engine;

namespace Korvenda.Content.Levels;

/// <summary>
/// The pause key (P, or the pad's Start, unless remapped) pauses and resumes a driving level through the HUD's pause
/// button and the pause menu's resume button, as a click would; and the level pauses by itself when the window loses
/// the focus, so alt-tabbing away never costs a timed mission. It stays quiet while a result panel is up.
/// </summary>
public sealed class LevelPauseKeys : Component
{
    public GameObject? Hud;
    public GameObject? Pause;
    public GameObject? Finish;
    public GameObject? Failed;

    private Button? _pauseButton;
    private Button? _resumeButton;
    private bool _wasFocused = true;

    protected override void Start()
    {
        _pauseButton = Hud?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == "Success.durdur");
        _resumeButton = Pause?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == "Success.devam");
    }

    protected override void Update()
    {
        bool focused = World.Screen.Focused || !DisplaySettings.Of(World).PauseOnFocusLoss;
        bool lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        if (Finish is { ActiveSelf: true } || Failed is { ActiveSelf: true } || Pause == null) return;
        bool paused = Pause.ActiveSelf;
        if (lostFocus && !paused)
        {
            _pauseButton?.Click();
            return;
        }
        if (!World.Input.GetButtonDown("Pause")) return;
        if (paused) _resumeButton?.Click();
        else _pauseButton?.Click();
    }
}
