namespace Velbrook;

/// <summary>The smoke of a blown enemy: the spin of the toss and the trail of the flight.</summary>
public class EnemyKemuriChanger : Component
{
    public ParticleEmitter kaitenKemuri;
    public ParticleEmitter huttobiKemuri;

    public void ActiveKaitenKemuri() { if (kaitenKemuri.IsAlive()) kaitenKemuri.Play(); }

    public void InActiveKaitenKemuri() { if (kaitenKemuri.IsAlive()) kaitenKemuri.Stop(); }

    /// <summary>A running trail is not restarted.</summary>
    public void ActiveHuttobiKemuri()
    {
        if (huttobiKemuri.IsAlive() && !huttobiKemuri.isPlaying) huttobiKemuri.Play();
    }

    public void InActiveHuttobiKemuri() { if (huttobiKemuri.IsAlive()) huttobiKemuri.Stop(); }

    public bool IsPlayingKaitenKemuri() => kaitenKemuri.IsAlive() && kaitenKemuri.isPlaying;

    public bool IsPlayingHuttobiKemuri() => huttobiKemuri.IsAlive() && huttobiKemuri.isPlaying;
}
