/*
 * Builds the enemy half of the battle scene in one pass through Setup, which must run before any
 * wave is spawned. It registers the enemy kinds, turns each wave table into an EnemyGroupGenerator
 * under the game manager, then adds sounds, gauge, banner and flash, and ends by checking the
 * result. Waves and spawners are stored as delegates, so no enemy is created while these lists are
 * filled. The shared Templates dictionary ties it together: a wave looks its kinds up by name only
 * when its delegate runs. Sound sources and the flash image are reached by object name, so
 * renaming one breaks its lookup.
 */
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The enemy side of the battle scene: the enemy manager with its 36 wave tables and two spawn effects on
/// "GameManager", the enemies' named sound sources, and the hit-point gauge and level banner on "UIManager".
/// </summary>
public static class EnemySceneData
{
    /// <summary>Enemy kind templates by kind name, filled by <see cref="RegisterKind"/>.</summary>
    public static readonly Dictionary<string, Func<GameObject>> Templates = new(StringComparer.Ordinal);

    /// <summary>Sound sources the enemies find by object name; the suffix is the variant's pitch or volume.</summary>
    public static readonly string[] SoundSourceNames =
    {
        "Crash_SE", "Crash_SE_V0.4", "Bikkuri_SE", "Bikkuri_SE_P1.2", "Voice_SE_P0.5", "Voice_SE_P0.7",
        "Shot_SE", "Shot_SE_P1.2", "Charge_SE", "Charge_SE_P1.2", "Reject_SE", "Attack_SE",
    };

    public const string LEVEL_UP_WORDING = "ENEMY LEVEL UP!";
    public const string THANK_YOU_WORDING = "THANK YOU FOR PLAYING!";
    public const string UI_CANVAS = "EnemyUICanvas";
    public const string SOUND_HOLDER = "EnemySounds";

    // The spawn effect's resting frame: nothing until the effect starts.
    private static readonly Sprite s_white = Sprite.Solid("effect/whiteFlash", 1, 1, Color.white);
    public const string FLASH_CANVAS = "FlashCanvas";

    /// <summary>
    /// Alpha 0 makes this invisible; it is both the spawner's first sprite and the single frame of
    /// its Wait state.
    /// </summary>
    private static readonly Sprite s_blank = Sprite.Solid("effect/spawnBlank", 1, 1, new Color(0f, 0f, 0f, 0f));

    internal static void ResetStatics()
    {
        // Only the registered kinds are dropped; Setup fills them again through RegisterAll, while
        // wave delegates built earlier would fail on lookup until then.
        Templates.Clear();
    }

    /// <summary>Registers (or replaces) the template of an enemy kind.</summary>
    public static void RegisterKind(string kindName, Func<GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        // The indexer overwrites an existing entry where Add would throw, so running Setup again
        // is harmless to this table.
        Templates[kindName] = factory;
    }

    /// <summary>Builds the enemy side and checks it; a broken table stops the scene here, not mid-floor.</summary>
    public static EnemyManager Setup(GameObject gameManager, GameObject uiManager)
    {
        // Must come before the check at the end, which is handed Templates and needs it filled.
        EnemyTemplates.RegisterAll();

        var manager = gameManager.AddComponent<EnemyManager>();
        var tables = WaveTables.Tables;
        for (int i = 0; i < tables.Length; i++)
        {
            var go = new GameObject("WaveTable_" + (FloorName)i, gameManager.transform);
            var generator = go.AddComponent<EnemyGroupGenerator>();
            var waves = tables[i];
            // A floor without a table still gets a generator, only an empty one, so position i in
            // m_enemyGroupGenerators keeps matching table i and FloorName i.
            if (waves != null)
                for (int w = 0; w < waves.Length; w++) generator.m_enemyGroups.Add(WaveTemplate(waves[w]));
            manager.m_enemyGroupGenerators.Add(generator);
        }
        manager.enemySpawner = () => CreateSpawner(false);
        manager.bigEnemySpawner = () => CreateSpawner(true);

        AddSoundSources(gameManager.transform);
        BuildUI(uiManager);

        // Runs last because it takes the manager with its generators already added.
        SceneDataCheck.Run(manager, tables, Templates);
        return manager;
    }

    /// <summary>A wave template: copies of its kinds' templates under one group, placed and flagged.</summary>
    public static Func<EnemyGroup> WaveTemplate(WaveEnemy[] wave) => () =>
    {
        // Everything from here runs on each call of the returned delegate, so each call yields a
        // new group. The wave array is captured, not copied: later edits to it show up in the next
        // group.
        var root = new GameObject("EnemyGroup");
        var group = root.AddComponent<EnemyGroup>();
        for (int i = 0; i < wave.Length; i++)
        {
            var entry = wave[i];
            // A kind that was never registered throws KeyNotFoundException here, when the wave is
            // built.
            var obj = Templates[entry.kind]();
            obj.transform.SetParent(root.transform, false);
            // Set after parenting, so x and y are offsets from the group's root.
            obj.transform.localPosition = new Vector3(entry.x, entry.y, 0f);
            // The flag is only ever raised. An entry with elite false leaves alone what the
            // template chose, as with the elite diamond slime, whose factory sets eliteFlag
            // itself.
            if (entry.elite && obj.GetComponent<EnemyBase>() is EnemyBase enemy) enemy.eliteFlag = true;
            group.m_enemyObjects.Add(obj);
        }
        // Needs the complete list: a normal diamond slime may stand before the mini and elite it
        // is linked to.
        DiamondSlimeTemplates.LinkSummons(group);
        return group;
    };

    public static EnemySpawner CreateSpawner(bool big)
    {
        var go = new GameObject(big ? "BigEnemySpawner" : "EnemySpawner");
        if (big) go.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Effect";
        sr.sprite = s_blank;
        var animator = go.AddComponent<Animator>();
        animator.target = sr;
        // If the big clip is missing, the big spawner falls back to the ordinary one, shown larger
        // by the 1.6 scale.
        var clip = ArtLibrary.TryGetClip(big ? EffectArt.BigSpawn : EffectArt.Spawn, out var c) ? c : ArtLibrary.Clip(EffectArt.Spawn);
        var controller = new AnimatorController();
        controller.AddState("Wait", new SpriteClip("Wait", new[] { s_blank }, 1f, true));
        controller.AddState("Spawn", clip);
        // The spawner stays blank in Wait until SPAWN_PARAM becomes true. No transition leads
        // back, so this controller plays the effect once per spawner object.
        controller.AddTransition("Wait", "Spawn", null, false, (EnemySpawner.SPAWN_PARAM, true));
        animator.controller = controller;
        var spawner = go.AddComponent<EnemySpawner>();
        spawner.animator = animator;
        return spawner;
    }

    /// <summary>The scene's named sound sources the enemies find by name, under <paramref name="gameManager"/>; names already in the scene are kept.</summary>
    internal static void AddSoundSources(Transform gameManager)
    {
        GameObject? holder = null;
        for (int i = 0; i < SoundSourceNames.Length; i++)
        {
            string objectName = SoundSourceNames[i];
            if (GameObject.Find(objectName) != null) continue;
            // Created at the first missing name, so a scene that already has all the sources gains
            // no empty holder.
            holder ??= new GameObject(SOUND_HOLDER, gameManager);
            var go = new GameObject(objectName, holder.transform);
            var source = go.AddComponent<AudioSource>();
            // Passing these as out arguments requires clip, pitch and volume to be fields; as
            // properties they would not compile.
            SplitSoundName(objectName, out source.clip, out source.pitch, out source.volume);
        }
    }

    /// <summary>"Crash_SE_V0.4" plays "SE/Battle/Crash_SE" at volume 0.4; "_P1.2" is a pitch.</summary>
    public static void SplitSoundName(string objectName, out string clip, out float pitch, out float volume)
    {
        pitch = 1f;
        volume = 1f;
        string name = objectName;
        // Strips suffixes from the right until one does not fit. "Crash_SE_V0.4" gives volume 0.4
        // and leaves "Crash_SE"; the next piece, "SE", starts with neither P nor V, so the loop
        // ends. Pitch and volume can be combined in either order, and if one kind is repeated the
        // leftmost value wins.
        while (true)
        {
            int us = name.LastIndexOf('_');
            // Asks for at least one character after the letter: in "Shot_P" the underscore is at 4
            // and 4 + 2 exceeds the last index 5, so the name stays whole.
            if (us < 0 || us + 2 > name.Length - 1) break;
            char kind = name[us + 1];
            if ((kind != 'P' && kind != 'V') ||
                !float.TryParse(name.AsSpan(us + 2), System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out float v))
                break;
            if (kind == 'P') pitch = v; else volume = v;
            name = name[..us];
        }
        clip = "SE/Battle/" + name;
    }

    private static void BuildUI(GameObject uiManager)
    {
        var canvasObject = new GameObject(UI_CANVAS, uiManager.transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = "BackUI";
        canvas.sortingOrder = 5;

        // Gauge at the top right: name above, numbers below.
        var gauge = uiManager.AddComponent<EnemyHPGauge>();
        const float scale = 8f;
        var barSize = new Vector2(EffectArt.GaugeWidth * scale, EffectArt.GaugeHeight * scale);
        // Four art pixels more than the bar each way, two per side, which is 16 canvas units of
        // border at scale 8.
        var frameSize = new Vector2((EffectArt.GaugeWidth + 4) * scale, (EffectArt.GaugeHeight + 4) * scale);
        // Measured from the top right corner: half the frame's width plus 60 leaves a 60 unit
        // margin beside the frame, not the bar.
        var barPos = new Vector2(-60f - frameSize.X * 0.5f, -150f);

        gauge.blackGauge = MakeImage("EnemyHPBlack", canvasObject.transform, EffectArt.GaugeBack, barPos, barSize, false);
        // Parented to the black bar instead of the canvas, so MakeImage anchors it at the centre
        // and a zero offset surrounds the bar. It also follows the black bar when that moves.
        MakeImage("EnemyHPFrame", gauge.blackGauge.transform, EffectArt.GaugeFrame, Vector2.Zero, frameSize, false);
        gauge.yellowGauge = MakeImage("EnemyHPYellow", canvasObject.transform, EffectArt.GaugeYellow, barPos, barSize, true);
        gauge.yellowGauge.fillAmount = 0f;
        gauge.hpGauge = MakeImage("EnemyHPRed", canvasObject.transform, EffectArt.GaugeFill, barPos, barSize, true);
        gauge.enemyName = MakeText("EnemyName", canvasObject.transform, new Vector2(1f, 1f), barPos + new Vector2(0f, 58f), new Vector2(frameSize.X, 56f), 40f, TextAlign.Left);
        gauge.hpNum = MakeText("EnemyHPNum", canvasObject.transform, new Vector2(1f, 1f), barPos + new Vector2(0f, -56f), new Vector2(frameSize.X, 50f), 36f, TextAlign.Right);
        gauge.Disable();

        // Banner labels rest transparent above their shown place.
        var banner = uiManager.AddComponent<EnemyLevelUpUIController>();
        banner.levelUpText = MakeText("EnemyLevelUpText", canvasObject.transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1600f, 110f), 72f, TextAlign.Center);
        banner.levelUpText.text = LEVEL_UP_WORDING;
        // MakeText leaves text opaque white, so the alpha has to be cleared afterwards. Both
        // banner labels share one place and size, and would overlap if shown together.
        banner.levelUpText.color = new Color(1f, 1f, 1f, 0f);
        banner.thankyouText = MakeText("ThankyouText", canvasObject.transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1600f, 110f), 72f, TextAlign.Center);
        banner.thankyouText.text = THANK_YOU_WORDING;
        banner.thankyouText.color = new Color(1f, 1f, 1f, 0f);

        BuildWhiteFlash(uiManager);
    }

    /// <summary>The diamond slime's full-screen flash: found by name, hidden until it flashes.</summary>
    private static void BuildWhiteFlash(GameObject uiManager)
    {
        var canvasObject = new GameObject(FLASH_CANVAS, uiManager.transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = "FrontUI";
        canvas.sortingOrder = 50;
        var go = new GameObject(DiamondSlime.WHITE_IMAGE_NAME, canvasObject.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(1920f, 1080f);
        var image = go.AddComponent<Image>();
        image.sprite = s_white;
        image.color = Color.white;
        // The image covers the whole 1920 by 1080 area and must not catch pointer input meant for
        // what lies beneath.
        image.raycastTarget = false;
        // Only the Image component is switched off; the object stays active under its lookup name.
        image.enabled = false;
    }

    private static Image MakeImage(string name, Transform parent, string spriteKey, Vector2 pos, Vector2 size, bool fill)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // The parent decides the anchor: directly under a canvas, positions count from the top
        // right corner, so visible ones need negative x and y; under another image they count from
        // its centre.
        rt.SetAnchor(parent.gameObject.GetComponent<Canvas>() != null ? new Vector2(1f, 1f) : new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = ArtLibrary.Sprite(spriteKey);
        image.raycastTarget = false;
        // Without fill, the image keeps its default fill settings; only the yellow and red bars
        // shrink through fillAmount.
        if (fill)
        {
            image.fillMethod = ImageFill.Horizontal;
            image.fillOrigin = 0;
        }
        return image;
    }

    private static Text MakeText(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, TextAlign align)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = align;
        // A default that callers may override, as the banner labels do.
        text.color = Color.white;
        return text;
    }
}
