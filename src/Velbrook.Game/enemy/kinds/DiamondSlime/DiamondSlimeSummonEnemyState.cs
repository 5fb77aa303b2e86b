/*
 * Runs one summoning on a single timer: roar at 1.5 s, spawn at 2.5 s, back to MOVE at 3.5 s.
 * Preparation clears the timer and both flags, so each entry plays the whole sequence again. What
 * carries over is summonNum on the diamond slime, which picks who drops in next.
 */
namespace Velbrook;

/// <summary>Stands and roars while the next diamond slime drops in from above.</summary>
public class DiamondSlimeSummonEnemyState : Component, IDiamondSlimeState
{
    /// <summary>Where a summoned diamond slime appears, above the arena floor.</summary>
    public const float SUMMON_Y = 2.5f;

    public DiamondSlime diamondSlime;
    public float m_count;
    public bool WarCryFlag;
    public bool SpawnFlag;
    public const float WAR_CRY_TIME = 1.5f;
    public const float SPAWN_WAIT_TIME = 2.5f;
    /// <summary>
    /// Keep this above SPAWN_WAIT_TIME: with a smaller value MOVE is requested before the spawn is
    /// due.
    /// </summary>
    public float END_WAR_CRY_TIME = 3.5f;

    public void Init() { }

    public void Preparation()
    {
        diamondSlime.direction = diamondSlime.SearchPlayerOrientation();
        m_count = 0f;
        WarCryFlag = false;
        SpawnFlag = false;
    }

    public void ManagedUpdate()
    {
        var d = diamondSlime;
        m_count += Time.deltaTime;
        if (!WarCryFlag && m_count >= WAR_CRY_TIME)
        {
            WarCryFlag = true;
            d.spriteAnimation.CrossFade("Roar");
            d.SetFace(0);
            VibrationManager.SetVibration(1000, 0.6f);
            DiamondSlime.Shake(1.25f, 0.6f);
            d.PlayVoice();
        }
        if (!SpawnFlag && m_count >= SPAWN_WAIT_TIME)
        {
            SpawnFlag = true;
            // The first summoning finds 0 and sends the mini, the second finds 1 and sends the
            // elite with the music stopped. Any other value summons nothing but is still counted.
            switch (d.summonNum)
            {
                case 0:
                    d.summonHP = DiamondSlime.SECOND_SUMMON_HP;
                    d.Summon(d.miniDiamondSlime);
                    break;
                case 1:
                    AudioManager.Instance.StopBGM();
                    d.summonHP = DiamondSlime.NO_SUMMON_HP;
                    d.Summon(d.eleteDiamondSlime);
                    break;
            }
            d.summonNum++;
        }
        if (m_count >= END_WAR_CRY_TIME) d.ChangeState(DiamondSlimeState.MOVE);
    }

    public void ManagedFixedUpdate()
    {
        diamondSlime.m_ySpeed = -28f;
    }

    public void ManagedFinalize()
    {
        var d = diamondSlime;
        // The count was raised at the spawn, so it reads 1 after the mini, which leaves the flag
        // alone, and 2 after the elite, which clears it.
        if (d.summonNum == 2) d.deadStopFlag = false;
        d.spriteAnimation.CrossFade("Idle");
        d.SetFace(0);
    }
}
