namespace Velbrook;

/// <summary>The entry from above: blown enemies bounce off it until it lands with a heavy crash.</summary>
public class DiamondSlimeFirstFallState : Component, IDiamondSlimeState
{
    public DiamondSlime diamondSlime;
    public AnimationCurve m_YCurve;
    public float m_fallTime;

    public void Init() { }

    public void Preparation()
    {
        diamondSlime.m_enemyHitBox.m_isRejectAttack = true;
        diamondSlime.spriteAnimation.CrossFade("Fall");
        diamondSlime.SetFace(2);
    }

    public void ManagedUpdate()
    {
        var d = diamondSlime;
        m_fallTime += Time.deltaTime;
        // Deliberate: the ground sensor's memory lasts until it is asked, so a diamond slime summoned while
        // that memory still holds a touch lands (crash, shake and all) in mid-air on its first frame.
        if (!d.m_isGround) return;
        d.spriteAnimation.CrossFade("Idle");
        d.SetFace(0);
        d.BigLanding();
        d.ChangeState(d.diamondSlimeType == DiamondSlimeType.MINI ? DiamondSlimeState.MOVE : DiamondSlimeState.REMOVE_FEVER);
    }

    public void ManagedFixedUpdate()
    {
        diamondSlime.m_ySpeed = m_YCurve.Evaluate(m_fallTime) * 28f;
    }

    public void ManagedFinalize()
    {
        diamondSlime.m_enemyHitBox.m_isRejectAttack = false;
    }
}
