using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>The player's vehicle entering sounds the alarm from its start and lights the fire.</summary>
public sealed class alarm : Component
{
    public AudioSource? sehir;

    /// <summary>
    /// The fire effect. SEAM: the engine has no particle system yet; "switching on its emission" switches the
    /// component on and shows its object. Type it as the particle system once that exists.
    /// </summary>
    public Component? ates;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Player) return;
        sehir?.Play();
        if (ates != null)
        {
            ates.Enabled = true;
            ates.GameObject.SetActive(true);
        }
    }
}
