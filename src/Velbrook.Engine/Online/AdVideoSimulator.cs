namespace Velbrook.Engine.Online;

/// <summary>
/// A local stand-in for a video ad service: it comes up a short while after it is started, then has its
/// rewarded placement ready; a show plays a video of a few seconds (drawn by the game through
/// <see cref="IAdVideo"/>) that can be skipped after a moment. It never touches a network; the test-mode
/// flag is only recorded. Time comes from an injectable clock (seconds); notifications go out from
/// <see cref="Update"/>, which the runtime calls early in every frame once the service is in use.
/// </summary>
public sealed class AdVideoSimulator : IAdService, IAdVideo, IEarlyFrameHook
{
    public const string RewardedPlacement = "Rewarded_Android";
    public const string ErrorMessage = "The video could not be loaded.";

    private readonly Func<double>? m_clock;
    private readonly List<IAdListener> m_listeners = new();
    private readonly List<IAdListener> m_snapshot = new();
    private readonly Queue<AdScript> m_script = new();
    private double m_last = double.NaN;
    private double m_now;

    private bool m_started;
    private double m_startedAt;
    private bool m_initialized;
    private bool m_ready;
    private double m_readyAt = double.PositiveInfinity;
    private bool m_startPending;
    private bool m_skipRequested;
    private bool m_failFinishPending;
    private string? m_errorPending;
    private string? m_failNotReady;

    /// <summary>Seconds from the start until the service is up, and from then (or a video's end) until the placement is ready.</summary>
    public float initializeSeconds = 0.6f;
    public float readySeconds = 0.4f;
    /// <summary>The video's length and the moment its skip control appears.</summary>
    public float videoSeconds = 5f;
    public float skipAfterSeconds = 2f;
    /// <summary>When set, the service reports this error once it would have come up, and never comes up.</summary>
    public bool failInitialize;

    public string? gameId { get; private set; }
    public bool? testMode { get; private set; }
    public int initializeCount { get; private set; }
    public int showCount { get; private set; }

    /// <param name="clock">Seconds on a monotonic clock; by default the current runtime's unscaled time.</param>
    public AdVideoSimulator(Func<double>? clock = null) { m_clock = clock; }

    /// <summary>What the next shows do, in order; shows beyond the script play normally.</summary>
    public void ScriptNext(params AdScript[] outcomes) { foreach (var o in outcomes) m_script.Enqueue(o); }

    public void Initialize(string gameId, bool testMode)
    {
        initializeCount++;
        Attach();
        if (m_started) return;
        this.gameId = gameId;
        this.testMode = testMode;
        m_started = true;
        m_startedAt = Now();
    }

    public bool isInitialized => m_initialized;

    public bool IsReady(string placementId) => m_ready && !isPlaying && placementId == RewardedPlacement;

    public void AddListener(IAdListener listener)
    {
        Attach();
        if (!m_listeners.Contains(listener)) m_listeners.Add(listener);
    }

    public void RemoveListener(IAdListener listener) => m_listeners.Remove(listener);

    public void Show(string placementId)
    {
        Attach();
        showCount++;
        if (isPlaying) return;
        if (!IsReady(placementId))
        {
            // Not loaded (or unknown): the show ends at once as failed.
            m_failNotReady = placementId ?? "";
            return;
        }
        var outcome = m_script.Count > 0 ? m_script.Dequeue() : AdScript.Play;
        if (outcome == AdScript.Error)
        {
            m_ready = false;
            m_errorPending = ErrorMessage;
            return;
        }
        m_ready = false;
        isPlaying = true;
        this.placementId = placementId;
        elapsed = 0f;
        m_startPending = true;
        m_skipRequested = false;
        m_failFinishPending = outcome == AdScript.Fail;
    }

    // ---- the video, for the game to draw ----
    public bool isPlaying { get; private set; }
    public string placementId { get; private set; } = "";
    public float elapsed { get; private set; }
    public float duration => videoSeconds;
    public bool canSkip => isPlaying && elapsed >= skipAfterSeconds;

    public void Skip() { if (canSkip) m_skipRequested = true; }

    void IEarlyFrameHook.OnEarlyFrame() => Update();

    /// <summary>Advances the service to the clock's time and sends what became due.</summary>
    public void Update()
    {
        double now = Now();
        if (m_started && !m_initialized && now - m_startedAt >= initializeSeconds)
        {
            if (failInitialize)
            {
                m_startedAt = double.PositiveInfinity;   // reported once; the service stays down
                Notify(l => l.OnAdError(ErrorMessage));
            }
            else
            {
                m_initialized = true;
                m_readyAt = now + readySeconds;
            }
        }
        if (m_initialized && !m_ready && !isPlaying && now >= m_readyAt)
        {
            m_ready = true;
            m_readyAt = double.PositiveInfinity;
            Notify(l => l.OnAdReady(RewardedPlacement));
        }
        if (m_errorPending != null)
        {
            var message = m_errorPending;
            m_errorPending = null;
            m_readyAt = now + readySeconds;
            Notify(l => l.OnAdError(message));
        }
        if (m_failNotReady != null)
        {
            var p = m_failNotReady;
            m_failNotReady = null;
            Notify(l => l.OnAdFinish(p, ShowResult.Failed));
        }
        if (!isPlaying) return;
        if (m_startPending)
        {
            m_startPending = false;
            m_videoAt = now;
            Notify(l => l.OnAdStart(placementId));
            return;
        }
        elapsed = (float)(now - m_videoAt);
        ShowResult? end = null;
        if (m_failFinishPending && elapsed >= skipAfterSeconds * 0.5f) end = ShowResult.Failed;
        else if (m_skipRequested) end = ShowResult.Skipped;
        else if (elapsed >= videoSeconds) end = ShowResult.Finished;
        if (end is { } result)
        {
            isPlaying = false;
            m_readyAt = now + readySeconds;
            var p = placementId;
            Notify(l => l.OnAdFinish(p, result));
        }
    }

    private double m_videoAt;

    private double Now()
    {
        double t = m_clock != null ? m_clock() : Runtime.HasCurrent ? Runtime.Current.clock.unscaledTime : m_now;
        // A clock that jumps back (a new runtime) or far ahead moves the service by one short step only.
        double step = double.IsNaN(m_last) ? 0 : t - m_last;
        if (!(step >= 0)) step = 0;
        if (step > Time.MaxFrameDelta && m_clock == null) step = Time.MaxFrameDelta;
        m_last = t;
        m_now += step;
        return m_now;
    }

    private void Notify(Action<IAdListener> send)
    {
        // A listener may remove itself (its scene ends) while being told.
        m_snapshot.Clear();
        m_snapshot.AddRange(m_listeners);
        foreach (var l in m_snapshot)
        {
            if (l is EngineObject eo && !eo.IsAlive()) { m_listeners.Remove(l); continue; }
            try { send(l); }
            catch (Exception e) { if (Runtime.HasCurrent) Runtime.Current.log.Exception(e, "ad listener"); }
        }
    }

    private void Attach()
    {
        if (Runtime.HasCurrent) Runtime.Current.AddEarlyFrameHook(this);
    }
}
