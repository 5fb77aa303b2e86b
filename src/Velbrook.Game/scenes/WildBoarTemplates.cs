using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The wild boar's templates: the normal boar and the big boar, whose hit box turns away blows from the
/// front. The elite boar is the normal template with the wave's elite flag.
/// </summary>
public static class WildBoarTemplates
{
    public const string WildBoarKind = "WildBoar";
    public const string BigWildBoarKind = "BigWildBoar";

    public const int WILD_BOAR_HP = 140;
    public const int BIG_WILD_BOAR_HP = 700;
    public const float WILD_BOAR_DROP_RATIO = 2f;
    public const float BIG_WILD_BOAR_DROP_RATIO = 5f;
    public const float WILD_BOAR_DASH_SPEED = 8f;
    /// <summary>
    /// Where a boar turns: its body must reach this before it meets a closed barricade, or it would press
    /// against the barricade for ever (the inner faces are at 8.6; the bodies are 1 and 1.65 units half-wide).
    /// </summary>
    public const float WILD_BOAR_SIDE_LIMIT = 7.4f;
    public const float BIG_WILD_BOAR_SIDE_LIMIT = 6.8f;
    public const float BIG_WILD_BOAR_DASH_SPEED = 7f;

    /// <summary>Where the boar's origin is above its hooves.</summary>
    public const float WILD_BOAR_FEET = WildBoarArt.FeetBelowCentre;
    public const float BIG_WILD_BOAR_FEET = WildBoarArt.BigFeetBelowCentre;

    public static void RegisterAll()
    {
        EnemySceneData.RegisterKind(WildBoarKind, CreateWildBoar);
        EnemySceneData.RegisterKind(BigWildBoarKind, CreateBigWildBoar);
    }

    /// <summary>An umber boar two units long.</summary>
    public static GameObject CreateWildBoar() => Create(false);

    /// <summary>A boar over three units long that crashes into the sides.</summary>
    public static GameObject CreateBigWildBoar() => Create(true);

    private static GameObject Create(bool big)
    {
        var shape = big
            ? new EnemyTemplates.BodyShape(new Vector2(3.3f, 1.9f), -BIG_WILD_BOAR_FEET)
            : new EnemyTemplates.BodyShape(new Vector2(2.0f, 1.2f), -WILD_BOAR_FEET);
        var root = EnemyTemplates.NewEnemyRoot(big ? "BigWildBoar" : "WildBoar");
        var boar = root.AddComponent<WildBoar>();
        var clips = big
            ? new[] { WildBoarArt.BigDash, WildBoarArt.BigIdle, WildBoarArt.BigConfusion, WildBoarArt.BigHit }
            : new[] { WildBoarArt.Dash, WildBoarArt.Idle, WildBoarArt.Confusion, WildBoarArt.Hit };
        var type = big ? WildBoarType.BIG : WildBoarType.NORMAL;
        // The dash state sets the hit rumble; until the first dash entry this value stands in for it.
        float vibration = (int)type * 0.5f;
        EnemyTemplates.BuildCommon(root, boar, shape, clips[0], clips,
            big ? "ビッグイノシシ" : "イノシシ", big ? BIG_WILD_BOAR_HP : WILD_BOAR_HP, vibration,
            big ? BIG_WILD_BOAR_DROP_RATIO : WILD_BOAR_DROP_RATIO, guardedHitBox: big);
        boar.bigFlag = big;
        boar.wildBoarType = type;
        boar.dashSpeed = big ? BIG_WILD_BOAR_DASH_SPEED : WILD_BOAR_DASH_SPEED;
        boar.sideLimit = big ? BIG_WILD_BOAR_SIDE_LIMIT : WILD_BOAR_SIDE_LIMIT;
        // Blows on the big boar's guarded front push the player off it.
        boar.m_enemyHitBox.isKnockBackPlayer = big;
        boar.m_groundChecker = EnemyTemplates.AddGroundChecker(root, shape);

        // From a trot to full speed in 0.4 s, then flat out.
        boar.m_dashCurve = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.4f, 1f), new Keyframe(10f, 1f));

        var dash = root.AddComponent<WildBoarDashState>();
        var damage = root.AddComponent<WildBoarDamageState>();
        // A shove that dies out over the knock-back, with a small hop and a drop back to the floor.
        damage.m_xCurve = Linear(0f, 1.2f, damage.MAX_KNOCKBACK_COUNT, 0f);
        damage.m_yCurve = Linear(0f, 0.45f, damage.MAX_KNOCKBACK_COUNT, -0.45f);
        var pong = root.AddComponent<WildBoarPongDamageState>();
        var confusion = root.AddComponent<WildBoarConfusionState>();
        var turn = root.AddComponent<WildBoarTurnState>();
        dash.wildBoar = boar;
        damage.wildBoar = boar;
        pong.wildBoar = boar;
        confusion.wildBoar = boar;
        turn.wildBoar = boar;
        boar.wildBoadDashState = dash;
        boar.wildBoarDamageState = damage;
        boar.wildBoarPongDamageState = pong;
        boar.wildBoarConfusionState = confusion;
        boar.wildBoarTurnState = turn;
        return root;
    }
}
