using Velbrook.Engine;

namespace Velbrook.Scenes;

/// <summary>
/// The kind-specific half of the scene-data check: the states, sensors, curves and pools a kind's code
/// uses without asking. Every error names the template it found in.
/// </summary>
public static class KindDataCheck
{
    public static void Check(string kind, EnemyBase enemy)
    {
        switch (enemy)
        {
            case Bat bat: CheckBat(kind, bat); break;
            case Golem golem: CheckGolem(kind, golem); break;
        }
    }

    private static void Require(string kind, object? part, string what)
    {
        if (part == null || (part is EngineObject o && !o.IsAlive()))
            throw new InvalidOperationException($"The enemy template '{kind}' has no {what}.");
    }

    private static void CheckBat(string kind, Bat bat)
    {
        Require(kind, bat.m_groundChecker, "ground sensor (m_groundChecker)");
        Require(kind, bat.m_playerChecker, "detection zone (m_playerChecker)");
        Require(kind, bat.idleState, "idle state");
        Require(kind, bat.attackState, "attack state");
        Require(kind, bat.retreatState, "retreat state");
        Require(kind, bat.damageState, "damage state");
        Require(kind, bat.pongDamageState, "pong-damage state");
        Require(kind, bat.undefendedState, "undefended state");
        Require(kind, bat.attackState.m_bikkuriSprite, "surprise mark (m_bikkuriSprite)");
        Require(kind, bat.damageState.m_xCurve, "knock-back x curve");
        Require(kind, bat.damageState.m_yCurve, "knock-back y curve");
        Require(kind, bat.undefendedState.m_downwardCurve, "downward curve");
        Require(kind, bat.kemuriChanger, "smoke changer");
    }

    private static void CheckGolem(string kind, Golem golem)
    {
        if (golem.shockWaveNum <= 0)
            throw new InvalidOperationException($"The enemy template '{kind}' sets shockWaveNum to {golem.shockWaveNum}; a golem needs at least one shock wave.");
        Require(kind, golem.m_groundChecker, "ground sensor (m_groundChecker)");
        Require(kind, golem.m_playerChecker, "player sensor (m_playerChecker)");
        Require(kind, golem.golemMoveState, "move state");
        Require(kind, golem.golemAttackState, "attack state");
        Require(kind, golem.shockWave, "shock-wave template");
        var wave = Runtime.Current.Build(golem.shockWave);
        try
        {
            Require(kind, wave, "shock wave built by its shock-wave template");
            Require(kind, wave.spriteAnimation, "shock-wave sprite animation");
            Require(kind, wave.boxCollider, "shock-wave collider");
            Require(kind, wave.m_xCurve, "shock-wave speed curve (m_xCurve)");
            if (!wave.spriteAnimation.HasClip("Fire") || !wave.spriteAnimation.HasClip("End"))
                throw new InvalidOperationException($"The enemy template '{kind}' has a shock wave without its \"Fire\" and \"End\" clips.");
            if (!wave.boxCollider.isTrigger || wave.gameObject.tag != EnemyTemplates.DamageZoneTag || wave.gameObject.layer != Layers.ENEMY_DAMAGE_ZONE)
                throw new InvalidOperationException($"The enemy template '{kind}' has a shock wave that is not a trigger zone hurting the player.");
        }
        finally
        {
            if (wave != null) GameObject.Destroy(wave.gameObject);
        }
    }
}
