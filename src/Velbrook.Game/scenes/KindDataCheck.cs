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
}
