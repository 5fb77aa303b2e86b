namespace Velbrook;

/// <summary>
/// Development aid: plays its particle effect while the attack buttons are held and says so in the log.
/// No scene carries it; put it on an object with an emitter to see the attack input at work.
/// </summary>
public sealed class Test : Component
{
    public const ulong ATTACK_MASK = PadInput.B_LeftButton | PadInput.B_MouseLeft;

    public ParticleEmitter? m_particle;

    protected override void Update()
    {
        if (!m_particle.IsAlive()) return;
        bool held = Padd.GetKey(ATTACK_MASK);
        if (held && !m_particle!.isPlaying)
        {
            Debug.LogDebug("Play");
            m_particle.Play();
        }
        else if (!held && m_particle!.isPlaying)
        {
            Debug.LogDebug("Stop");
            m_particle.Stop();
        }
    }
}
