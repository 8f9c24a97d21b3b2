using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>The mute buttons: the whole audio output off and on, for this run.</summary>
public sealed class seskontrol : Component
{
    public void kapat() => World.Audio.MasterVolume = 0f;

    public void ac() => World.Audio.MasterVolume = 1f;
}
