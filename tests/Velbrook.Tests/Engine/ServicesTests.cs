/*
 * Tests a range of engine services, from preferences, random numbers, transforms and rich text to
 * UI, curves, the animator and audio, and ends with a whole busy scene that must not allocate.
 * Where time matters, an EngineRig is stepped in frames of 1/60 s, and the counts are chosen to
 * stop just before or just after an expected change. Results are read from the rig's recordings,
 * such as its log lines and audio events, or from the objects themselves. Sorting layers and the
 * time scale are set through static members, so they are not tied to one rig.
 */
using System.Numerics;
using Velbrook.Engine;

namespace Velbrook.Tests.Engine;

public sealed class PreferenceTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "velbrook-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(m_dir, "save.json");
    public void Dispose() { try { Directory.Delete(m_dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_new_runtime_through_the_file()
    {
        var store = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        store.SetInt("floor", 42);
        store.SetString("name", "ベルブルック");
        Assert.True(store.Save());
        // Built from the path alone, so what it returns can only have come from the file.
        var again = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        Assert.Equal(42, again.GetInt("floor", -1));
        Assert.Equal("ベルブルック", again.GetString("name"));
        Assert.Equal(7, again.GetInt("missing", 7));
    }

    [Fact]
    public void A_save_cut_before_its_rename_leaves_the_old_file()
    {
        var store = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        store.SetInt("floor", 1);
        store.Save();
        var backend = new FilePreferenceBackend(File1) { beforeRename = () => throw new IOException("power cut") };
        var rig = new EngineRig(backend);
        // Changes the store only. The failed save below reports false and an Error line, and the
        // file keeps floor 1.
        rig.rt.preferences.SetInt("floor", 2);
        Assert.False(rig.rt.preferences.Save());
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains("power cut"));
        Assert.True(File.Exists(backend.TempPath));
        var again = new EngineRig(new FilePreferenceBackend(File1)).rt.preferences;
        Assert.Equal(1, again.GetInt("floor"));
        Assert.False(File.Exists(backend.TempPath));
    }

    [Fact]
    public void A_corrupt_file_gives_defaults_is_kept_aside_and_is_logged()
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllBytes(File1, new byte[] { 0x7b, 0xff, 0x00, 0x13, 0x22, 0x80 });
        var rig = new EngineRig(new FilePreferenceBackend(File1));
        // With no usable file the store is empty, so the caller's default comes back.
        Assert.Equal(5, rig.rt.preferences.GetInt("floor", 5));
        Assert.Single(Directory.GetFiles(m_dir, "save.json.corrupt-*"));
        Assert.False(File.Exists(File1));
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("corrupt"));
        // the game goes on and saves fresh values
        rig.rt.preferences.SetInt("floor", 3);
        Assert.True(rig.rt.preferences.Save());
        Assert.Equal(3, new EngineRig(new FilePreferenceBackend(File1)).rt.preferences.GetInt("floor"));
    }

    [Fact]
    public void Memory_backend_tells_written_from_saved()
    {
        var mem = new MemoryPreferenceBackend();
        var store = new EngineRig(mem).rt.preferences;
        store.SetInt("k", 9);
        Assert.Equal(9, store.GetInt("k"));
        Assert.False(mem.saved.ints.ContainsKey("k"));
        // Dirty means the store holds a change that the backend has not been given.
        Assert.True(store.isDirty);
        store.Save();
        Assert.Equal(9, mem.saved.ints["k"]);
        store.SetInt("k", 10);
        Assert.Equal(9, mem.saved.ints["k"]);
        Assert.Equal(1, mem.saveCount);
    }
}

public sealed class SmallPartsTests
{
    [Fact]
    public void Random_ranges_keep_their_bounds_and_repeat_per_seed()
    {
        // Two generators with one seed. Each draw from a is matched by one from b, in the same
        // order, or their sequences would drift apart.
        var a = new GameRandom(11); var b = new GameRandom(11);
        bool sawTop = false, sawBottom = false;
        for (int i = 0; i < 20000; i++)
        {
            // The upper bound of the integer range is exclusive: Range(-2, 3) gives -2 to 2. With
            // 20000 draws over five values, a bound that never turns up means the range is wrong.
            int n = a.Range(-2, 3);
            Assert.Equal(n, b.Range(-2, 3));
            Assert.InRange(n, -2, 2);
            sawBottom |= n == -2; sawTop |= n == 2;
            float f = a.Range(0.5f, 1.5f);
            Assert.Equal(f, b.Range(0.5f, 1.5f));
            Assert.InRange(f, 0.5f, 1.5f);
        }
        Assert.True(sawTop && sawBottom);
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(4, a.Range(4, 4));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }

    [Fact]
    public void Child_world_position_follows_parent_scale_rotation_and_mirroring()
    {
        _ = new EngineRig();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localRotationZ = 90;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);
        // Scale, then rotation, then position: (1, 0) doubled is (2, 0), turned by 90 degrees is
        // (0, 2), and moved by (1, 2) is (1, 4).
        AssertNear(new Vector3(1, 4, 0), child.position);
        Assert.Equal(90f, child.rotationZ);

        // Setting the world position solves for the local one: minus the parent's position it is
        // (-4, 0), turned back by 90 degrees (0, 4), and halved (0, 2).
        child.position = new Vector3(-3, 2, 0);
        AssertNear(new Vector3(0, 2, 0), child.localPosition);

        // a mirrored parent mirrors a rotated child's children too
        parent.localRotationZ = 0;
        parent.localScale = new Vector3(-1, 1, 1);
        parent.position = Vector3.Zero;
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotationZ = 90;
        var tip = new GameObject("tip", child).transform;
        tip.localPosition = new Vector3(1, 0, 0);
        // In the parent's space the tip is at (1, 0) + (0, 1) = (1, 1), because the child is
        // turned by 90 degrees. The parent's x scale of -1 then makes it (-1, 1).
        AssertNear(new Vector3(-1, 1, 0), tip.position);
        AssertNear(new Vector3(1, 0, 0), child.InverseTransformPoint(tip.position));
        var m = tip.localToWorldMatrix;
        // Transforming the origin leaves only the matrix's translation, which must agree with the
        // position computed by the property.
        AssertNear(tip.position, new Vector3(Vector2.Transform(Vector2.Zero, m), 0));
    }

    /// <summary>
    /// Compares by distance, since the sine and cosine of a rotation leave small rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Rich_text_splits_sprites_and_colours()
    {
        var runs = new List<RichRun>();
        // Gives five runs: A, sprite 0, B, red, and the rest. A text run carries sprite index -1,
        // and the closing tag brings back the base colour passed in.
        RichTextParser.Parse("A<sprite=0>B<color=#FF0000>red</color>C <b>", Color.white, true, runs);
        Assert.Equal(5, runs.Count);
        Assert.Equal(("A", -1), (runs[0].text, runs[0].spriteIndex));
        Assert.Equal(0, runs[1].spriteIndex);
        Assert.Equal("B", runs[2].text);
        Assert.Equal(("red", Color.red), (runs[3].text, runs[3].color));
        Assert.Equal(("C <b>", Color.white), (runs[4].text, runs[4].color)); // unknown tags show as written
    }

    [Fact]
    public void Password_field_is_masked_and_image_fill_is_clamped()
    {
        _ = new EngineRig();
        var go = new GameObject("f");
        var field = go.AddComponent<InputField>();
        var shown = go.AddComponent<Text>();
        // The field pushes its display text into this component, so the component gets the mask
        // while field.text keeps what was typed.
        field.textComponent = shown;
        field.isPassword = true;
        field.text = "abc";
        Assert.Equal("***", field.displayText);
        Assert.Equal("***", shown.text);
        Assert.Equal("abc", field.text);

        var img = go.AddComponent<Image>();
        img.fillAmount = 1.7f; Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -2f; Assert.Equal(0f, img.fillAmount);
        // NaN needs its own case: comparisons with it are false, so a clamp made only of less-than
        // and greater-than tests would let it through.
        img.fillAmount = float.NaN; Assert.Equal(0f, img.fillAmount);
    }

    [Fact]
    public void Raycaster_lists_hits_topmost_first()
    {
        var rig = new EngineRig();
        // The layer table is static. It is defined for this test and put back in the finally
        // block, so a failed assertion does not leave the UI layer to later tests.
        SortingLayers.Define("Default", "UI");
        try
        {
            // Makes a 400 by 400 panel under the given parent. The panels keep their default
            // place, where they overlap at the point that is cast below.
            GameObject Panel(string name, Transform parent, bool target = true)
            {
                var go = new GameObject(name, parent);
                go.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
                go.AddComponent<Image>().raycastTarget = target;
                return go;
            }
            var low = new GameObject("low");
            low.AddComponent<Canvas>().sortingLayerName = "UI";
            var high = new GameObject("high");
            high.AddComponent<Canvas>().sortingLayerName = "UI";
            // Both canvases are on the same layer, so the sorting order decides between them.
            high.GetComponent<Canvas>()!.sortingOrder = 5;
            var back = Panel("back", high.transform);
            var front = Panel("front", back.transform);
            // The deepest child lies on top of the others, but with raycastTarget off it must be
            // missing from the hits without blocking those below.
            Panel("ghost", front.transform, target: false);
            var under = Panel("under", low.transform);
            rig.Frames(1);
            var hits = new List<GameObject>();
            rig.rt.ui.Raycast(new Vector2(960, 540), hits);
            // A child is drawn over its parent, so front comes before back. Both are on the canvas
            // with order 5 and so come before the panel of the low canvas.
            Assert.Equal(new[] { front, back, under }, hits);
        }
        finally { SortingLayers.Define("Default"); }
    }

    [Fact]
    public void Curve_hits_its_keys_and_clamps_outside()
    {
        // Each key starts with its time and value: 1 at time 0, 2.5 at 0.4 and -1 at 1.
        var c = new AnimationCurve(new AnimationCurve.Keyframe(0, 1, 0, 3), new AnimationCurve.Keyframe(0.4f, 2.5f, -1, 2), new AnimationCurve.Keyframe(1, -1));
        Assert.Equal(1f, c.Evaluate(0));
        Assert.Equal(2.5f, c.Evaluate(0.4f));
        Assert.Equal(-1f, c.Evaluate(1));
        // Before the first key the curve holds that key's value, 1, and after the last key it
        // holds -1.
        Assert.Equal(1f, c.Evaluate(-5));
        Assert.Equal(-1f, c.Evaluate(9));
        Assert.Equal(0.5f, AnimationCurve.Linear(0, 0, 2, 1).Evaluate(1), 5);
    }

    [Fact]
    public void Animator_moves_on_bools_triggers_and_clip_end()
    {
        var rig = new EngineRig();
        Sprite S(string n) => Sprite.Solid(n, 1, 1, Color.white);
        // The third argument of AddTransition names a trigger, the fourth asks for the clip to
        // have ended, and the pairs are bools with the value they must have. A star as the source
        // matches whichever state is current.
        var ctrl = new AnimatorController()
            .AddState("idle", new SpriteClip("idle", new[] { S("i") }))
            .AddState("run", new SpriteClip("run", new[] { S("r") }))
            .AddState("swing", new SpriteClip("swing", new[] { S("s0"), S("s1") }, 10f, loop: false))
            .AddTransition("idle", "run", null, false, ("moving", true))
            .AddTransition("run", "idle", null, false, ("moving", false))
            .AddTransition("*", "swing", "attack")
            .AddTransition("swing", "idle", null, true);
        var go = new GameObject("hero");
        var anim = go.AddComponent<Animator>();
        anim.controller = ctrl; // set after Awake, as code adding components at run time does
        var sr = go.AddComponent<SpriteRenderer>();
        rig.Frames(1);
        Assert.Equal("idle", anim.currentStateName);
        Assert.Equal("i", sr.sprite?.name);
        anim.SetBool("moving", true);
        rig.Frames(1);
        Assert.Equal("run", anim.currentStateName);
        // The bool moving is still true here, so the trigger has to win from the run state by way
        // of the star transition.
        anim.SetTrigger("attack");
        rig.Frames(1);
        Assert.Equal("swing", anim.currentStateName);
        rig.Frames(1);
        Assert.Equal("swing", anim.currentStateName); // the trigger was used up, the clip still plays
        // Clearing the bool must not cut the swing short, since that state only leaves at the end
        // of its clip. It also keeps idle from going on to run afterwards.
        anim.SetBool("moving", false);
        // With the frame before, the swing has run for 10 frames, about 0.17 s. At 10 sprites a
        // second the second one shows from 0.1 s, and the clip ends at 0.2 s.
        rig.Frames(9);
        Assert.Equal("swing", anim.currentStateName);
        Assert.Equal("s1", sr.sprite?.name);
        rig.Frames(3); // the 0.2 s clip has played through
        Assert.Equal("idle", anim.currentStateName);
        rig.Frames(5);
        Assert.Equal("idle", anim.currentStateName);
    }
}

public sealed class AudioTests
{
    /// <summary>
    /// Keeps only starts and stops of music. A fade also sends volume events, which would upset the
    /// counts below.
    /// </summary>
    private static List<AudioEvent> Music(EngineRig rig) => rig.audio.events.FindAll(e => e.kind is AudioEventKind.MusicPlay or AudioEventKind.MusicStop);

    [Fact]
    public void Music_without_duplicates_replaces_and_fades_out_to_a_stop()
    {
        var rig = new EngineRig();
        var am = rig.rt.audio;
        am.PlayBGM("BGM/Battle");
        // The path is already playing, so the call does nothing and one start remains.
        am.PlayBGM("BGM/Battle");
        Assert.Single(Music(rig));
        am.PlayBGM("BGM/Boss");
        Assert.Equal("BGM/Boss", am.currentMusic);
        // Two starts and no stop: a new track replaces the old one without a stop event between
        // them.
        Assert.Equal(2, Music(rig).Count);
        // With duplicates allowed the same track is started again, which gives the third event.
        am.PlayBGM("BGM/Boss", allowsDuplicate: true);
        Assert.Equal(3, Music(rig).Count);

        am.FadeOutBGM(0.5f, "BGM/Other"); // another path: nothing
        rig.Frames(40);
        Assert.Equal("BGM/Boss", am.currentMusic);
        am.FadeOutBGM(0.5f);
        // 29 frames are about 0.483 s of the 0.5 s fade, so the music is quiet but still playing.
        // Two more pass the end and bring the stop.
        rig.Frames(29);
        Assert.Equal("BGM/Boss", am.currentMusic);
        Assert.True(am.musicVolume > 0);
        rig.Frames(2);
        Assert.Equal("", am.currentMusic);
        Assert.Equal(AudioEventKind.MusicStop, Music(rig)[^1].kind);
        Assert.Equal(0f, rig.audio.events.FindLast(e => e.kind == AudioEventKind.MusicVolume).volume);
    }

    [Fact]
    public void Effects_obey_pitch_zero_and_delays_in_order()
    {
        var rig = new EngineRig();
        var am = rig.rt.audio;
        am.seBaseVolume = 0.5f;
        // Pitch 0 sends no effect at all, not even a silent one.
        am.PlaySE("SE/Mute", pitch: 0f);
        am.PlaySE("SE/Hit", 0.8f);
        Assert.Equal(0, rig.audio.CountEffects("SE/Mute"));
        // The base volume multiplies the call's own: 0.5 x 0.8 = 0.4.
        Assert.Equal(0.4f, rig.audio.events.Find(e => e.path == "SE/Hit").volume);
        am.PlaySE("SE/A", delay: 0.11f);
        am.PlaySE("SE/B", delay: 0.11f);
        // Six frames are 0.1 s, short of the 0.11 s delay; the seventh reaches about 0.117 s. Both
        // effects fall due in that frame and must play in the order they were asked for.
        rig.Frames(6);
        Assert.Equal(0, rig.audio.CountEffects("SE/A"));
        rig.Frames(1);
        var played = rig.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay).ConvertAll(e => e.path);
        Assert.Equal(new[] { "SE/Hit", "SE/A", "SE/B" }, played);
        Time.timeScale = 0;
        am.PlaySE("SE/Later", delay: 0.05f);
        // Delays run on scaled time: at scale 0 even 30 frames do not use up 0.05 s.
        rig.Frames(30);
        Assert.Equal(0, rig.audio.CountEffects("SE/Later"));
    }
}

public sealed class SteadyStateTests
{
    [Fact]
    public void A_busy_frame_allocates_nothing_once_warm()
    {
        var rig = new EngineRig();
        Rigidbody2D walker = null!;
        var counters = new List<Counter>();
        float fade = 0;
        rig.Load("S", () =>
        {
            EngineRig.Box("ground", 0, -1, 40, 2);
            for (int i = 0; i < 8; i++)
            {
                // Eight triggers stand 1.5 apart from x -6 to 4.5, on the hero's path, so each
                // crossing brings enters, stays and exits.
                var (go, _) = EngineRig.Box("enemy" + i, -6 + i * 1.5f, 0.5f, trigger: true);
                counters.Add(go.AddComponent<Counter>());
            }
            var (hero, _) = EngineRig.Box("hero", -7, 0.5f);
            walker = hero.AddComponent<Rigidbody2D>();
            counters.Add(hero.AddComponent<Counter>());
            // A child of the hero, so this wide trigger travels along and meets the enemies at
            // other times than the hero does.
            var zone = EngineRig.Box("zone", 0, 0.5f, 4, 1, trigger: true, parent: hero.transform).go;
            counters.Add(zone.AddComponent<Counter>());
            // This tween and the one below loop without end, so tween work goes on in each
            // measured frame.
            Tweens.To(() => fade, v => fade = v, 1f, 0.3f).SetLoops(-1);
            hero.transform.DOScale(new Vector3(2, 2, 1), 0.25f).SetLoops(-1, LoopType.Yoyo);
        });
        float dir = 1;
        async Task Pulse()
        {
            // Goes through the four kinds of wait again and again. The method never returns, so
            // its state is set up once, during the warm-up.
            while (true) { await Tasks.NextFixedStep(); await Tasks.Delay(30); await Tasks.Delay(20, realTime: true); await Tasks.NextFrame(); }
        }
        Tasks.Run(Pulse);
        // A single enumerator for the whole run; yielding null boxes nothing.
        static System.Collections.IEnumerator Spin(Counter c) { while (true) { c.updates++; yield return null; } }
        counters[0].StartCoroutine(Spin(counters[0]));
        void Frame()
        {
            var p = walker.position;
            // Turns the hero round beyond x 6 and -6. At 0.13 a frame, a crossing of 12 units
            // takes about 93 frames, so the 1000 measured frames hold about ten.
            if (p.X > 6) dir = -1; else if (p.X < -6) dir = 1;
            walker.MovePosition(new Vector2(p.X + dir * 0.13f, p.Y - 0.05f));
            rig.rt.Tick(1f / 60f);
        }
        // Five seconds of warm-up let pools and lists grow to their working size and the code be
        // compiled before the first reading is taken.
        for (int i = 0; i < 300; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the frames were busy: without contacts, an allocation count of zero would say
        // nothing about the physics callbacks.
        Assert.True(counters.Sum(c => c.enters) > 10 && counters.Sum(c => c.exits) > 10 && counters.Sum(c => c.stays) > 100);
        // Only the scene load's own line.
        Assert.Equal(new[] { (LogLevel.Info, "Scene 'S' loaded.") }, rig.log.lines);
    }
}
