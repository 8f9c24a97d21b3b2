using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Game.Sniper;

/// <summary>
/// A sniper level's scoring. Each kill the shooting kit reports earns the enemy's score times one more than a tenth
/// of the shot's distance, shows the head-shot or the kill indicator for 3 s and plays the kill sound. Once the score
/// reaches the level's target <see cref="skor"/> the finish menu opens, the scope zooms out and the touch controls go,
/// and it stays so: every later frame repeats it.
/// </summary>
public sealed class ScoreManager : Component, IKillReceiver
{
    public GuiSkin? skin;
    public int Score;
    public float BestDistance;
    public float lastestDistance;
    public float timeTemp;
    public bool showdistance;
    public int scorePlus;
    public string hitType = "";
    public GameObject? kafadan;
    public GameObject? dead;
    public AudioSource? ses;
    public int skor;
    public GameObject? FinishMenusu;
    public Slider? zoom;
    public TouchShootControls? mobil;

    /// <summary>Labels of the zone codes 0 to 4, as <see cref="hitType"/> stores them.</summary>
    public static readonly string[] ZoneLabels = { "Body shot", "Head shot", "Arm shot", "Leg shot", "Ass shot" };

    public bool Finished => Score >= skor;

    protected override void Awake()
    {
        Score = 0;
        BestDistance = 0;
        mobil = TouchShootControls.Of(World);
    }

    public void AddScore(int score, float distance, int suffix)
    {
        if (suffix >= 0 && suffix < ZoneLabels.Length)
        {
            hitType = ZoneLabels[suffix];
            (suffix == HitZone.Head ? kafadan : dead)?.SetActive(true);
            ses?.Play();
            StartCoroutine(gecikme());
        }
        if (suffix != HitZone.Head) kafadan?.SetActive(false);

        int m = (int)(distance * 0.1d);
        int gain = score * (m + 1);
        scorePlus = gain;
        Score += gain;
        lastestDistance = distance;
        if (distance > BestDistance) BestDistance = distance;
        showdistance = true;
        timeTemp = (float)World.Clock.Time;
    }

    /// <summary>Hides both indicators 3 s of game time after the kill that started it; none is ever cancelled.</summary>
    public System.Collections.IEnumerator gecikme()
    {
        yield return new WaitForSeconds(3f);
        kafadan?.SetActive(false);
        dead?.SetActive(false);
    }

    protected override void Update()
    {
        if (showdistance && World.Clock.Time >= timeTemp + 3f)
        {
            showdistance = false;
            kafadan?.SetActive(false);
            dead?.SetActive(false);
        }
        if (Score >= skor)
        {
            FinishMenusu?.SetActive(true);
            if (zoom != null) zoom.Value = 0f;
            if (mobil != null) mobil.Enabled = false;
        }
    }

    protected override void OnGUI()
    {
        var gui = ImmediateGui.Of(World);
        if (skin != null) gui.Skin = skin;
        var label = gui.Skin.label;
        label.TextColor = Color.Black;
        label.Alignment = TextAlign.Left;
        label.FontSize = 20;
    }
}
