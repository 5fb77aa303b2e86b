/*
 * Times one roar and the hand-over to MOVE on a single clock, m_count, which ManagedUpdate
 * advances by the frame time. From 1.5 s the roar block runs once, guarded by WarCryFlag; from 3 s
 * the music starts and MOVE is requested. Preparation resets nothing, so these timings hold for an
 * entry with m_count at zero and WarCryFlag false.
 */
namespace Velbrook;

/// <summary>The roar after the first fall: it ends a running fever, or quietly the combo, and starts the last battle's music.</summary>
public class DiamondSlimeRemoveFeverState : Component, IDiamondSlimeState
{
    public DiamondSlime diamondSlime;
    public float m_count;
    public bool WarCryFlag;
    public const float WAR_CRY_TIME = 1.5f;
    public const float END_WAR_CRY_TIME = 3.0f;

    public void Init() { }

    public void Preparation() { }

    public void ManagedUpdate()
    {
        var d = diamondSlime;
        m_count += Time.deltaTime;
        if (!WarCryFlag && m_count >= WAR_CRY_TIME)
        {
            WarCryFlag = true;
            d.spriteAnimation.CrossFade("Roar");
            d.SetFace(0);
            // A running fever is removed whether or not the slime is an elite; eliteFlag counts
            // only without a fever, and an elite then leaves the combo alone.
            if (FeverManager.isFever)
            {
                if (d.feverManager.IsAlive()) d.feverManager!.RemoveFever();
            }
            else if (!d.eliteFlag)
            {
                var combo = ComboCounter.instance;
                if (combo.IsAlive()) combo!.SilentConboEnd();
            }
            VibrationManager.SetVibration(1000, 1.0f);
            DiamondSlime.Shake(1.25f, 1.0f);
            d.PlayVoice();
        }
        if (m_count >= END_WAR_CRY_TIME)
        {
            // NORMAL gets the first track; MINI and ELETE share the second.
            string music = d.diamondSlimeType == DiamondSlimeType.NORMAL ? DiamondSlime.LAST_BATTLE_BGM : DiamondSlime.LAST_BATTLE2_BGM;
            AudioManager.Instance.PlayBGM(music, 1f, 0f, 1f, true, false);
            d.ChangeState(DiamondSlimeState.MOVE);
        }
    }

    public void ManagedFixedUpdate() { }

    public void ManagedFinalize()
    {
        diamondSlime.spriteAnimation.CrossFade("Idle");
        diamondSlime.SetFace(0);
    }
}
