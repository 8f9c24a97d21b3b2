using System.Collections;
using Korvenda.Engine;

namespace Korvenda.Game.Dressing;

/// <summary>
/// Flashes a storm cloud: at random intervals it swaps the cloud's material for a lit one and switches a light on.
/// The renderer and the light are the first of each found on this object or its children; either missing only
/// loses that half of the effect.
/// </summary>
/// <remarks>
/// The frame tick and the flash routine work against each other on purpose. While a routine runs
/// <see cref="isLightning"/> is false, so every frame tick puts the dark look back: the lit look of the routine's
/// second step shows for one frame only. A routine ending sets the flag back, and while the delay is still spent the
/// next tick starts another and takes one more frame off <see cref="lightningTime"/>. A burst is therefore a run of
/// dark-flash cycles, about the budget over the frame time of them (1 to 12 at 60 Hz), then 15 to 25 s of calm.
/// </remarks>
public sealed class Lightning : Component
{
    public const float MinDelay = 15f, MaxDelay = 25f;
    public const float MinFlash = 0.01f, MaxFlash = 0.2f;

    /// <summary>The cloud's normal look.</summary>
    public Material? clouds;

    /// <summary>The cloud's lit look.</summary>
    public Material? lightning;

    /// <summary>Seconds until the next burst.</summary>
    public float lightningDelay;

    /// <summary>What remains of the current burst's budget, in seconds.</summary>
    public float lightningTime;

    /// <summary>Flashes may start.</summary>
    public bool isLightning = true;

    private MeshRenderer? _renderer;
    private Light? _light;

    // Flash routines started and not yet ended. Hiding the object ends its routines where they wait; the cycle they
    // would have finished (flashes allowed again) is finished when it is shown again, or the cloud would stay dark.
    private int _running;

    /// <summary>Flash routines started so far (a burst is this many dark-flash cycles).</summary>
    public int FlashesStarted { get; private set; }

    protected override void Awake()
    {
        // Inactive ones too: while a hidden level root is first shown, its children's creation steps (and their
        // shown state) come after this one's.
        _renderer = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        _light = GameObject.GetComponentInChildren<Light>(includeInactive: true);
        Dark();
        lightningDelay = World.Random.Range(MinDelay, MaxDelay);
        lightningTime = World.Random.Range(MinFlash, MaxFlash);
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        lightningDelay -= dt;
        if (!isLightning) Dark();
        if (lightningDelay <= 0f && isLightning)
        {
            lightningTime -= dt;
            StartCoroutine(lightningEffects());
            if (lightningTime <= 0f)
            {
                isLightning = false;
                lightningTime = World.Random.Range(MinFlash, MaxFlash);
                lightningDelay = World.Random.Range(MinDelay, MaxDelay);
            }
        }
    }

    /// <summary>One dark-flash cycle: dark for w seconds, lit for the same w, then flashes may start again.</summary>
    public IEnumerator lightningEffects()
    {
        FlashesStarted++;
        _running++;
        isLightning = false;
        Dark();
        float w = World.Random.Range(MinFlash, MaxFlash);
        yield return new WaitForSeconds(w);
        Lit();
        yield return new WaitForSeconds(w);
        isLightning = true;
        _running--;
    }

    protected override void OnEnable()
    {
        if (_running == 0) return;
        _running = 0;
        isLightning = true;
        Dark();
    }

    private void Dark()
    {
        if (_renderer != null && clouds != null) _renderer.Material = clouds;
        if (_light != null) _light.Enabled = false;
    }

    private void Lit()
    {
        if (_renderer != null && lightning != null) _renderer.Material = lightning;
        if (_light != null) _light.Enabled = true;
    }
}
