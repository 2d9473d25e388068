using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>Plays the object's particle effect once, after a random wait of up to <see cref="MaxDelay"/> seconds of real time.</summary>
public sealed class FireworksShower : Component
{
    public const float MaxDelay = 10f;

    private readonly Action play;

    public FireworksShower() => play = Play;

    public Random Random { get; set; } = Random.Shared;

    protected override void OnEnable()
    {
        if (GetComponent<ParticleSystem>() == null)
            return;
        InvokeRealtime(play, (float)Random.NextDouble() * MaxDelay);
    }

    private void Play() => GetComponent<ParticleSystem>()?.Play();
}
