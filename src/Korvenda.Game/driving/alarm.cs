using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>The player's vehicle entering sounds the alarm from its start and lights the fire.</summary>
public sealed class alarm : Component
{
    public AudioSource? sehir;

    /// <summary>
    /// The fire effect. Lighting it plays the system; a fire authored on a hidden object (with what else the alarm
    /// brings beside it) is shown first, since a hidden system emits nothing.
    /// </summary>
    public ParticleSystem? ates;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Player) return;
        sehir?.Play();
        if (ates != null)
        {
            ates.GameObject.SetActive(true);
            ates.Play();
        }
    }
}
