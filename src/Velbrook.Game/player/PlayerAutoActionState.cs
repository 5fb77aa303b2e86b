/*
 * Moves the player at set speeds: each physics step writes currentYspeed, and currentXspeed too
 * while StartRun's flag is up. isPlayingParticle remembers the emitter's state, so Play and Stop
 * are called only when the flag changes.
 */
namespace Velbrook;

/// <summary>AUTO: the run that brings the player into a floor. No gravity acts here.</summary>
public class PlayerAutoActionState : Component, IPlayerState
{
    public ParticleEmitter? particle;
    public bool isPlayingParticle;
    public Player m_player;
    public bool xMoveFlag;
    public float currentXspeed = 5f;
    public float currentYspeed = 0f;

    public void StartRun() => xMoveFlag = true;

    /// <summary>
    /// The next step stops the particles and no longer writes m_xSpeed; it does not set it to zero.
    /// </summary>
    public void StopRun() => xMoveFlag = false;

    public void Init() { }
    public void Preparation() { }
    public void ManagedUpdate() { }
    public void ManagedInputUpdate() { }
    public void ManagedFinalize() { }

    public void ManagedFixedUpdate()
    {
        if (xMoveFlag)
        {
            if (!isPlayingParticle)
            {
                isPlayingParticle = true;
                particle?.Play();
            }
            m_player.m_xSpeed = currentXspeed;
        }
        else if (isPlayingParticle)
        {
            isPlayingParticle = false;
            particle?.Stop();
        }
        m_player.m_ySpeed = currentYspeed;
    }
}
