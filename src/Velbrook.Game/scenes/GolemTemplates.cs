using System.Numerics;
using Velbrook.Art;
using static Velbrook.Engine.Rendering.AnimationCurve;

namespace Velbrook.Scenes;

/// <summary>
/// The golem templates: the golem with one shock wave per slam, the twin-wave golem whose slams go to
/// both sides, and the shock wave they copy their pools from. An elite golem is either with the wave's
/// elite flag (a better box table).
/// </summary>
public static class GolemTemplates
{
    public const string GolemKind = "Golem";
    public const string TwinWaveGolemKind = "TwinWaveGolem";

    public const int GOLEM_HP = 260;
    public const int TWIN_WAVE_GOLEM_HP = 340;
    public const float GOLEM_DROP_RATIO = 3f;
    public const float GOLEM_HIT_VIBRATION = 0.4f;

    public static readonly Vector2 BodySize = new(1.6f, 2f);
    public const float FEET_Y = -1f;
    /// <summary>How close the player must come before the golem slams.</summary>
    public static readonly Vector2 SensorSize = new(5f, 2.5f);
    public static readonly Vector2 WaveSize = new(1.1f, 0.9f);

    public static void RegisterAll()
    {
        EnemySceneData.RegisterKind(GolemKind, CreateGolem);
        EnemySceneData.RegisterKind(TwinWaveGolemKind, CreateTwinWaveGolem);
    }

    public static GameObject CreateGolem() => Create("Golem", "ゴーレム", 1, GOLEM_HP);

    public static GameObject CreateTwinWaveGolem() => Create("TwinWaveGolem", "ツインゴーレム", 2, TWIN_WAVE_GOLEM_HP);

    private static GameObject Create(string objectName, string displayName, int waves, int hp)
    {
        var shape = new EnemyTemplates.BodyShape(BodySize, FEET_Y);
        var root = EnemyTemplates.NewEnemyRoot(objectName);
        var golem = root.AddComponent<Golem>();
        EnemyTemplates.BuildCommon(root, golem, shape, GolemArt.Move,
            new[] { GolemArt.Move, GolemArt.Preliminary, GolemArt.Attack, GolemArt.Dead },
            displayName, hp, GOLEM_HIT_VIBRATION, GOLEM_DROP_RATIO);
        golem.m_groundChecker = EnemyTemplates.AddGroundChecker(root, shape);
        golem.m_playerChecker = AddSensor(root);
        golem.shockWave = CreateShockwave;
        golem.shockWaveNum = waves;

        var move = root.AddComponent<GolemMoveState>();
        move.golem = golem;
        var attack = root.AddComponent<GolemAttackState>();
        attack.golem = golem;
        golem.golemMoveState = move;
        golem.golemAttackState = attack;
        return root;
    }

    private static PlayerChecker AddSensor(GameObject root)
    {
        var zone = new GameObject("PlayerChecker", root.transform) { layer = Layers.DEFAULT };
        var box = zone.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = SensorSize;
        box.offset = new Vector2(0f, 0f);
        return zone.AddComponent<PlayerChecker>();
    }

    /// <summary>A wave: a zone that hurts the player, meets the fever aura, and starts parked and off.</summary>
    public static Shockwave CreateShockwave()
    {
        var go = new GameObject("Shockwave") { tag = EnemyTemplates.DamageZoneTag, layer = Layers.ENEMY_DAMAGE_ZONE };
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = "Enemy";
        renderer.sortingOrder = 3;
        var animation = go.AddComponent<SpriteAnimation>();
        animation.target = renderer;
        var fire = ArtLibrary.Clip(GolemArt.WaveFire);
        var end = ArtLibrary.Clip(GolemArt.WaveEnd);
        animation.AddClip(fire, fire.name);
        animation.AddClip(end, end.name);
        renderer.sprite = end.frames[^1];
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = WaveSize;
        box.offset = new Vector2(0.1f, -0.3f);
        box.enabled = false;
        var wave = go.AddComponent<Shockwave>();
        wave.spriteAnimation = animation;
        wave.boxCollider = box;
        // A burst that eases off, then steady: about 8.5 units a second at full.
        wave.m_xCurve = new AnimationCurve(new Keyframe(0f, 1.4f), new Keyframe(0.4f, 1f), new Keyframe(3f, 1f));
        return wave;
    }
}
