/*
 * Checks a bat, golem or witch enemy for the parts its kind relies on, and throws an
 * InvalidOperationException at the first one that is missing or set wrongly. Check picks a routine
 * by the enemy's type, and Require does the plain presence tests. Parts that exist only as
 * templates, the golem's shock wave and the witch's fireballs, are built once, inspected and
 * destroyed again. Within a routine the order counts: an object is required before its own fields
 * are read.
 */
namespace Velbrook.Scenes;

/// <summary>
/// The kind-specific half of the scene-data check: the states, sensors, curves and pools a kind's code
/// uses without asking. Every error names the template it found in.
/// </summary>
public static class KindDataCheck
{
    public static void Check(string kind, EnemyBase enemy)
    {
        // The runtime type chooses the checks; the kind string only goes into the messages. An
        // enemy of another type matches no case and returns unchecked.
        switch (enemy)
        {
            case Bat bat: CheckBat(kind, bat); break;
            case Golem golem: CheckGolem(kind, golem); break;
            case Witch witch: CheckWitch(kind, witch); break;
        }
    }

    private static void Require(string kind, object? part, string what)
    {
        // The parameter is a plain object, so == null compares references only. An engine object
        // that is no longer alive still has a reference, hence the second test.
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
        // The states were required above, so reading their fields here cannot end in a
        // NullReferenceException that names no template.
        Require(kind, bat.attackState.m_bikkuriSprite, "surprise mark (m_bikkuriSprite)");
        Require(kind, bat.damageState.m_xCurve, "knock-back x curve");
        Require(kind, bat.damageState.m_yCurve, "knock-back y curve");
        Require(kind, bat.undefendedState.m_downwardCurve, "downward curve");
        Require(kind, bat.kemuriChanger, "smoke changer");
    }

    private static void CheckGolem(string kind, Golem golem)
    {
        // Zero and negative counts fail here; 1 is the smallest that passes.
        if (golem.shockWaveNum <= 0)
            throw new InvalidOperationException($"The enemy template '{kind}' sets shockWaveNum to {golem.shockWaveNum}; a golem needs at least one shock wave.");
        Require(kind, golem.m_groundChecker, "ground sensor (m_groundChecker)");
        Require(kind, golem.m_playerChecker, "player sensor (m_playerChecker)");
        Require(kind, golem.golemMoveState, "move state");
        Require(kind, golem.golemAttackState, "attack state");
        Require(kind, golem.shockWave, "shock-wave template");
        // Collider, clips, tag and layer can be read only from a built wave, so one is made for
        // the check. The finally block removes it whether the checks pass or throw.
        var wave = Runtime.Current.Build(golem.shockWave);
        try
        {
            Require(kind, wave, "shock wave built by its shock-wave template");
            Require(kind, wave.spriteAnimation, "shock-wave sprite animation");
            Require(kind, wave.boxCollider, "shock-wave collider");
            Require(kind, wave.m_xCurve, "shock-wave speed curve (m_xCurve)");
            if (!wave.spriteAnimation.HasClip("Fire") || !wave.spriteAnimation.HasClip("End"))
                throw new InvalidOperationException($"The enemy template '{kind}' has a shock wave without its \"Fire\" and \"End\" clips.");
            // Tag and layer must both fit. By the Layers.Apart table a wave on HARMLESS would miss
            // the player's hit box, while one on DEFAULT would still meet it during invincibility.
            if (!wave.boxCollider.isTrigger || wave.gameObject.tag != EnemyTemplates.DamageZoneTag || wave.gameObject.layer != Layers.ENEMY_DAMAGE_ZONE)
                throw new InvalidOperationException($"The enemy template '{kind}' has a shock wave that is not a trigger zone hurting the player.");
        }
        finally
        {
            // If Build returned null, Require has already thrown; without this guard a
            // NullReferenceException from here would replace its message.
            if (wave != null) GameObject.Destroy(wave.gameObject);
        }
    }

    private static void CheckWitch(string kind, Witch witch)
    {
        Require(kind, witch.m_groundChecker, "ground sensor (m_groundChecker)");
        Require(kind, witch.witchAttackState, "attack state");
        Require(kind, witch.witchDamageState, "damage state");
        Require(kind, witch.witchPongDamageState, "pong-damage state");
        Require(kind, witch.witchWarpState, "warp state");
        Require(kind, witch.witchDamageState.m_xCurve, "knock-back x curve");
        Require(kind, witch.witchDamageState.m_yCurve, "knock-back y curve");
        if (witch.witchWarpState.gameObject != witch.gameObject)
            throw new InvalidOperationException($"The enemy template '{kind}' has its warp state off the witch's own object; the warp would hide the wrong object.");
        Require(kind, witch.witchFire, "fireball template (witchFire)");
        // Either sign makes the witch elite, and both checks below then apply. With eliteFlag set,
        // a slowFire and a plain attack state, the first check passes and the second throws.
        bool elite = witch.eliteFlag || witch.witchAttackState is EliteWitchAttackState;
        if (elite && witch.slowFire == null)
            throw new InvalidOperationException($"The enemy template '{kind}' is an elite witch without its slow-fire pool (slowFire).");
        if (elite && witch.witchAttackState is not EliteWitchAttackState)
            throw new InvalidOperationException($"The enemy template '{kind}' is an elite witch without the elite attack state.");
        CheckFire(kind, witch.witchFire, "fireball");
        // A witch that is not elite may leave slowFire null, but a template that is present must
        // pass the same test as the main fireball.
        if (witch.slowFire != null) CheckFire(kind, witch.slowFire, "slow fireball");
    }

    /// <summary>
    /// Builds one fireball from the template and holds it to the rules of the golem's shock wave.
    /// The what text tells the two fireballs apart in the messages.
    /// </summary>
    private static void CheckFire(string kind, Func<WitchFire> template, string what)
    {
        var fire = Runtime.Current.Build(template);
        try
        {
            Require(kind, fire, what + " built by its template");
            Require(kind, fire.spriteAnimation, what + " sprite animation");
            Require(kind, fire.boxCollider, what + " collider");
            if (!fire.spriteAnimation.HasClip("Fire") || !fire.spriteAnimation.HasClip("End"))
                throw new InvalidOperationException($"The enemy template '{kind}' has a {what} without its \"Fire\" and \"End\" clips.");
            if (!fire.boxCollider.isTrigger || fire.gameObject.tag != EnemyTemplates.DamageZoneTag || fire.gameObject.layer != Layers.ENEMY_DAMAGE_ZONE)
                throw new InvalidOperationException($"The enemy template '{kind}' has a {what} that is not a trigger zone hurting the player.");
        }
        finally
        {
            if (fire != null) GameObject.Destroy(fire.gameObject);
        }
    }
}
