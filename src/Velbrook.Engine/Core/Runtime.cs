namespace Velbrook.Engine.Core;

/// <summary>
/// One engine instance: objects, scenes, clocks, physics, tweens, tasks, audio, input, store.
/// The host (or a test) creates it and calls <see cref="Tick"/> once per frame.
/// Kept in one file on purpose: the object lists and the work lists that enabling, disabling, destroying and
/// loading keep are the very lists <see cref="Tick"/> walks, and the frame reads in order beside them; split,
/// one invariant would be spread over files, and the frame's path must gain no call or indirection.
/// </summary>
public sealed class Runtime
{
    private static Runtime? s_current;
    public static Runtime Current
    {
        // Read by every clock and physics lookup; the throw sits out of line so the read inlines.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var r = s_current;
            if (r == null) NoRuntime();
            return r;
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn, System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void NoRuntime() => throw new InvalidOperationException("No engine runtime has been created.");
    public static bool HasCurrent => s_current != null;

    internal readonly Clock clock = new();
    internal readonly List<GameObject> objects = new();
    internal readonly List<Component> components = new();
    // Work lists: only components that have the callback and are enabled (Start: not yet started).
    private readonly List<Component> m_startPending = new();
    private readonly CallbackList m_updaters = new();
    private readonly CallbackList m_fixedUpdaters = new();
    internal readonly Dictionary<string, Action> sceneBuilders = new();
    internal readonly List<IEarlyFrameHook> earlyHooks = new();
    private readonly List<GameObject> m_awakeQueue = new();
    internal bool deferringAwake;
    private string? m_pendingLoad;
    private bool m_compactNeeded;
    private int m_componentOrder;
    /// <summary>Bumped by anything that can change which body a collider belongs to (parenting, a new body).</summary>
    internal int hierarchyVersion;

    internal Scene? activeScene;
    public Physics2D physics { get; }
    public TweenRunner tweens { get; }
    public TaskRunner tasks { get; }
    internal RoutineRunner routines { get; }
    public AudioManager audio { get; }
    public InputDevices input { get; }
    public PreferenceStore preferences { get; }
    public Logger log { get; }
    public GameRandom random { get; }
    public UISystem ui { get; }
    public string platform { get; }

    /// <summary>The game asked to close; the host ends its loop after the frame that asked (never inside one).</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Asks the host to close once this frame is over: whatever the frame saves is saved whole first.</summary>
    public void RequestQuit()
    {
        if (quitRequested) return;
        quitRequested = true;
        log.Info("Quit requested.");
    }

    /// <summary>Objects of the current scene and persistent ones, in creation order (read only).</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        s_current = this;
        platform = options.platform;
        log = new Logger(options.logSink ?? new StderrLogSink());
        random = new GameRandom(options.seed);
        physics = new Physics2D(this);
        tweens = new TweenRunner();
        tasks = new TaskRunner(this);
        routines = new RoutineRunner(this);
        audio = new AudioManager(options.audio ?? new NullAudioBackend());
        input = new InputDevices(options.input ?? new ScriptedInput());
        preferences = new PreferenceStore(options.preferences ?? new MemoryPreferenceBackend(), log);
        ui = new UISystem(this);
    }

    // ---------- scenes ----------

    public void RegisterScene(string name, Action build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.");
        sceneBuilders[name] = build;
    }

    internal void RequestLoad(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.");
        m_pendingLoad = name;
    }

    public bool HasPendingLoad => m_pendingLoad != null;

    /// <summary>Loads a scene now (start-up and tests); inside a frame use <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadSceneNow(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}' is registered.");
        UnloadActive();
        var scene = new Scene(name);
        activeScene = scene;
        deferringAwake = true;
        try { build(); }
        finally { deferringAwake = false; }
        FlushAwake();
        log.Info($"Scene '{name}' loaded.");
    }

    private void UnloadActive()
    {
        if (activeScene == null) return;
        var old = activeScene;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.scene == old && !o.destroyed && o.transform.parent == null) DestroyObject(o);
        }
        old.unloaded = true;
        tasks.DropScene(old);
        routines.DropDead();
        tweens.DropDead();
        Compact();
    }

    // ---------- objects ----------

    internal void RegisterObject(GameObject o)
    {
        o.scene = activeScene;
        objects.Add(o);
        if (deferringAwake) QueueAwake(o);
    }

    internal void RegisterComponent(Component c)
    {
        c.order = ++m_componentOrder;
        components.Add(c);
        var go = c.gameObject;
        if (deferringAwake)
        {
            if (!go.awakeQueued) QueueAwake(go);
            return;
        }
        if (go.awakeDone && go.activeInHierarchy) AwakeComponent(c);
        else if (!go.awakeDone && go.activeInHierarchy) AwakeObject(go);
    }

    /// <summary>Builds a tree with awakening held back until the whole tree exists, like copying a template.</summary>
    public T Build<T>(Func<T> factory)
    {
        if (deferringAwake) return factory();
        deferringAwake = true;
        T result;
        try { result = factory(); }
        finally { deferringAwake = false; }
        FlushAwake();
        return result;
    }

    // A flag, not a search of the queue: a scene of a thousand objects would otherwise cost a million looks.
    private void QueueAwake(GameObject o)
    {
        o.awakeQueued = true;
        m_awakeQueue.Add(o);
    }

    private void FlushAwake()
    {
        // Objects may be added while awakening; walk by index.
        for (int i = 0; i < m_awakeQueue.Count; i++)
        {
            var o = m_awakeQueue[i];
            if (!o.destroyed && o.activeInHierarchy) AwakeObject(o);
        }
        for (int i = 0; i < m_awakeQueue.Count; i++) m_awakeQueue[i].awakeQueued = false;
        m_awakeQueue.Clear();
    }

    internal void AwakeObject(GameObject o)
    {
        o.awakeDone = true;
        for (int i = 0; i < o.components.Count; i++) AwakeComponent(o.components[i]);
    }

    private void AwakeComponent(Component c)
    {
        if (c.awakeCalled || c.destroyed) return;
        c.awakeCalled = true;
        try { c.Awake(); } catch (Exception e) { log.Exception(e, $"{c.GetType().Name}.Awake on '{c.name}'"); }
        if (c.enabled && c.gameObject.activeInHierarchy && !c.destroyed) Enable(c);
    }

    internal void Enable(Component c)
    {
        if (c.isEnabledLive) return;
        c.isEnabledLive = true;
        if (!c.startCalled && !c.startPending)
        {
            c.startPending = true;
            m_startPending.Add(c);
        }
        if (c.hasUpdate) m_updaters.Add(c);
        if (c.hasFixedUpdate) m_fixedUpdaters.Add(c);
        try { c.OnEnable(); } catch (Exception e) { log.Exception(e, $"{c.GetType().Name}.OnEnable on '{c.name}'"); }
    }

    internal void Disable(Component c)
    {
        if (!c.isEnabledLive) return;
        c.isEnabledLive = false;
        if (c.hasUpdate) m_updaters.Remove(c);
        if (c.hasFixedUpdate) m_fixedUpdaters.Remove(c);
        try { c.OnDisable(); } catch (Exception e) { log.Exception(e, $"{c.GetType().Name}.OnDisable on '{c.name}'"); }
    }

    internal void DestroyObject(GameObject o)
    {
        if (o.destroyed) return;
        var ch = o.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyObject(ch[i].gameObject);
        o.MarkColliders();
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.isEnabledLive) Disable(c);
            if (c.awakeCalled)
                try { c.OnDestroy(); } catch (Exception e) { log.Exception(e, $"{c.GetType().Name}.OnDestroy on '{o.name}'"); }
            c.destroyed = true;
        }
        o.destroyed = true;
        o.RefreshActiveInHierarchy();
        o.transform.parent?.children.Remove(o.transform);
        m_compactNeeded = true;
    }

    internal void MakePersistent(GameObject o)
    {
        if (o.transform.parent != null) o.transform.SetParent(null);
        MarkPersistent(o);
    }

    private static void MarkPersistent(GameObject o)
    {
        o.scene = null;
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++) MarkPersistent(ch[i].gameObject);
    }

    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    /// <summary>Finds by name also among inactive objects (scene set-up code only).</summary>
    public GameObject? FindObjectIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.name == name) return o;
        }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.activeInHierarchy && o.tag == tag) return o;
        }
        return null;
    }

    internal void FindObjectsWithTag(string tag, List<GameObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.activeInHierarchy && o.tag == tag) into.Add(o);
        }
    }

    /// <summary>Every live component of a type, in creation order (for the host and tests).</summary>
    public void CollectComponents<T>(List<T> into, bool activeOnly = true) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (activeOnly && !c.isActiveAndEnabled) continue;
            if (c is T t) into.Add(t);
        }
    }

    public void AddEarlyFrameHook(IEarlyFrameHook hook) { if (!earlyHooks.Contains(hook)) earlyHooks.Add(hook); }
    public void RemoveEarlyFrameHook(IEarlyFrameHook hook) => earlyHooks.Remove(hook);

    // ---------- the frame ----------

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        // The runtime being ticked is the one the clocks and lookups read, so several can take turns.
        s_current = this;
        var c = clock;
        // 1. clocks
        c.frameCount++;
        c.unscaledDeltaTime = MathF.Min(realDelta, Time.MaxFrameDelta);
        c.deltaTime = c.unscaledDeltaTime * c.timeScale;
        c.AddFrame();

        // 2. devices, pad, UI pointer events
        input.Poll();
        for (int i = 0; i < earlyHooks.Count; i++)
        {
            // A hook that is a destroyed component went with its scene.
            if (earlyHooks[i] is EngineObject eo && !eo.IsAlive()) { earlyHooks.RemoveAt(i--); continue; }
            try { earlyHooks[i].OnEarlyFrame(); } catch (Exception e) { log.Exception(e, "early frame hook"); }
        }
        ui.DispatchPointer();

        // 3. fixed steps (objects made last frame start before their first step)
        RunStarts();
        while (c.TakeFixedStep())
        {
            c.inFixedStep = true;
            try { FixedStep(); }
            finally { c.inFixedStep = false; }
        }

        // 4. start, update
        RunStarts();
        var updaters = m_updaters;
        updaters.BeginWalk();
        while (updaters.Next(out var comp))
        {
            if (!comp.startCalled) continue;
            try { comp.Update(); } catch (Exception e) { log.Exception(e, $"{comp.GetType().Name}.Update on '{comp.name}'"); }
        }

        // 5. tasks, routines, tweens
        tasks.ResumeDelays(c.deltaTime, c.unscaledDeltaTime);
        routines.Advance(c.deltaTime);
        tweens.Advance(c.deltaTime, c.unscaledDeltaTime);
        audio.Advance(c.deltaTime, c.unscaledDeltaTime);

        // 6. scene load
        if (m_pendingLoad != null)
        {
            var name = m_pendingLoad;
            m_pendingLoad = null;
            LoadSceneNow(name);
            // The host draws right after this frame: the new scene shows only once it has started.
            RunStarts();
        }
        if (m_compactNeeded) Compact();
    }

    private void FixedStep()
    {
        var fixedUpdaters = m_fixedUpdaters;
        fixedUpdaters.BeginWalk();
        // One protected region for the walk; after a throw the walk goes on with the next component.
        Component comp = null!;
        while (true)
        {
            try
            {
                while (fixedUpdaters.Next(out comp))
                    if (comp.startCalled) comp.FixedUpdate();
                break;
            }
            catch (Exception e) { log.Exception(e, $"{comp.GetType().Name}.FixedUpdate on '{comp.name}'"); }
        }
        physics.Step();
        tasks.ResumeFixed();
    }

    private void RunStarts()
    {
        var pending = m_startPending;
        if (pending.Count == 0) return;
        // Starts may enable more components; they join this pass. One disabled before its turn leaves the
        // list and comes back when it is enabled again.
        for (int i = 0; i < pending.Count; i++)
        {
            var comp = pending[i];
            comp.startPending = false;
            if (comp.startCalled || comp.destroyed || !comp.isEnabledLive) continue;
            comp.startCalled = true;
            try { comp.Start(); } catch (Exception e) { log.Exception(e, $"{comp.GetType().Name}.Start on '{comp.name}'"); }
        }
        pending.Clear();
    }

    private void Compact()
    {
        m_compactNeeded = false;
        int w = 0;
        for (int i = 0; i < objects.Count; i++) if (!objects[i].destroyed) objects[w++] = objects[i];
        objects.RemoveRange(w, objects.Count - w);
        w = 0;
        for (int i = 0; i < components.Count; i++) if (!components[i].destroyed) components[w++] = components[i];
        components.RemoveRange(w, components.Count - w);
        physics.Compact();
        ui.Compact();
    }

    /// <summary>Application pause/focus notifications from the host.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.isEnabledLive && !comp.destroyed)
                try { comp.OnApplicationPause(paused); } catch (Exception e) { log.Exception(e, "OnApplicationPause"); }
        }
    }

    public void NotifyApplicationFocus(bool focused)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.isEnabledLive && !comp.destroyed)
                try { comp.OnApplicationFocus(focused); } catch (Exception e) { log.Exception(e, "OnApplicationFocus"); }
        }
    }
}
