using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The bat templates: the ordinary bat and the fast one (another tracking speed, higher-pitched sounds
/// and a smoke trail). An elite bat is either with the wave's elite flag (a better box table).
/// </summary>
public static class BatTemplates
{
    public const string BatKind = "Bat";
    public const string FastBatKind = "FastBat";

    public const int BAT_HP = 45;
    public const int FAST_BAT_HP = 60;
    public const float BAT_DROP_RATIO = 1.2f;
    public const float FAST_BAT_DROP_RATIO = 1.6f;
    public const float BAT_HIT_VIBRATION = 0.2f;
    public const float FAST_TRACKING_SPEED = 6f;

    /// <summary>Body size and feet: the grounded bat lies with its feet 0.375 below its origin.</summary>
    public static readonly Vector2 BodySize = new(1.0f, 0.75f);
    public const float FEET_Y = -0.375f;
    /// <summary>The farthest the bat's centre goes to either side: its body just inside a closed barricade.</summary>
    public static readonly float SideLimit = ArenaData.RIGHT_BARRICADE_X - ArenaData.BARRICADE_WIDTH * 0.5f - BodySize.X * 0.5f;
    /// <summary>How far the detection zone reaches: the player must come under the perch.</summary>
    public static readonly Vector2 DetectionSize = new(7f, 12f);

    public static void RegisterAll()
    {
        EnemySceneData.RegisterKind(BatKind, CreateBat);
        EnemySceneData.RegisterKind(FastBatKind, CreateFastBat);
    }

    public static GameObject CreateBat() => Create("Bat", "コウモリ", BatAttackState.DEFAULT_TRACKING_SPEED, BAT_HP, BAT_DROP_RATIO);

    public static GameObject CreateFastBat() => Create("FastBat", "ハヤテコウモリ", FAST_TRACKING_SPEED, FAST_BAT_HP, FAST_BAT_DROP_RATIO);

    private static GameObject Create(string objectName, string displayName, float trackingSpeed, int hp, float dropRatio)
    {
        var shape = new EnemyTemplates.BodyShape(BodySize, FEET_Y);
        var root = EnemyTemplates.NewEnemyRoot(objectName);
        var bat = root.AddComponent<Bat>();
        EnemyTemplates.BuildCommon(root, bat, shape, BatArt.Idle,
            new[] { BatArt.Idle, BatArt.Discovery, BatArt.Fly, BatArt.Hit, BatArt.Fall, BatArt.Confusion },
            displayName, hp, BAT_HIT_VIBRATION, dropRatio);
        bat.sideLimit = SideLimit;
        bat.m_groundChecker = EnemyTemplates.AddGroundChecker(root, shape);
        bat.m_playerChecker = AddDetectionZone(root);

        // Perched at the start: a hidden target whose touch hurts; the first idle runs no entry step.
        bat.m_enemyHitBox.enemyTag = Bat.HIDDEN_HIT_BOX_TAG;
        bat.m_enemyHitBox.SetEnemyTag();
        bat.m_DamageZone.layer = Layers.ENEMY_DAMAGE_ZONE;

        var idle = root.AddComponent<BatIdleState>();
        idle.bat = bat;
        var attack = root.AddComponent<BatAttackState>();
        attack.bat = bat;
        attack.m_TrackingSpeed = trackingSpeed;
        attack.m_bikkuriSprite = AddMark(root);
        var retreat = root.AddComponent<BatRetreatState>();
        retreat.bat = bat;
        var damage = root.AddComponent<BatDamageState>();
        damage.bat = bat;
        // A quick shove that dies out, a little rise that turns into a sag.
        damage.m_xCurve = new AnimationCurve(new Keyframe(0f, 1f, -2.5f, -2.5f), new Keyframe(0.4f, 0f));
        damage.m_yCurve = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.2f, 0f), new Keyframe(0.4f, -0.2f));
        var pong = root.AddComponent<BatPongDamageState>();
        pong.bat = bat;
        var undefended = root.AddComponent<BatUndefendedState>();
        undefended.bat = bat;
        // Slow to start, then a full drop.
        undefended.m_downwardCurve = Linear(0f, 0.2f, 0.5f, 1f);

        bat.idleState = idle;
        bat.attackState = attack;
        bat.retreatState = retreat;
        bat.damageState = damage;
        bat.pongDamageState = pong;
        bat.undefendedState = undefended;
        return root;
    }

    private static PlayerChecker AddDetectionZone(GameObject root)
    {
        var zone = new GameObject("PlayerChecker", root.transform) { layer = Layers.DEFAULT };
        var box = zone.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = DetectionSize;
        box.offset = new Vector2(0f, -DetectionSize.Y * 0.5f + 1f);
        return zone.AddComponent<PlayerChecker>();
    }

    private static SpriteRenderer AddMark(GameObject root)
    {
        var go = new GameObject("BikkuriMark", root.transform);
        go.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = ArtLibrary.Sprite(BatArt.Bikkuri);
        renderer.sortingLayerName = "Enemy";
        renderer.sortingOrder = 2;
        renderer.enabled = false;
        return renderer;
    }
}
