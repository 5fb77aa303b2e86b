/*
 * Drives a sprite renderer from a dictionary of clips and one running time. Play picks a clip,
 * resets the time and shows its first frame at once; Update then advances the time by speed and
 * Apply writes the matching frame to the target. Clips must be added before they are played.
 */
namespace Velbrook.Engine.Rendering;

/// <summary>Plays or cross-fades named clips on the object's sprite renderer (no state table).</summary>
public sealed class SpriteAnimation : Component
{
    private readonly Dictionary<string, SpriteClip> m_clips = new();
    private SpriteClip? m_current;
    private float m_time;
    public SpriteRenderer? target;
    public float speed = 1f;
    public string playOnStart = "";

    public SpriteAnimation AddClip(SpriteClip clip, string? nameOverride = null)
    {
        // Adding under a key already in use replaces the earlier clip.
        m_clips[nameOverride ?? clip.name] = clip;
        return this;
    }

    public bool HasClip(string clipName) => m_clips.ContainsKey(clipName);
    public string currentClip => m_current?.name ?? "";
    public float time => m_time;
    public bool isPlaying => m_current != null && (m_current.loop || m_time < m_current.length);
    public bool IsPlaying(string clipName) => m_current != null && m_current.name == clipName && isPlaying;

    protected internal override void Awake() { target ??= GetComponent<SpriteRenderer>(); }
    /// <summary>
    /// A clip started before Start is kept rather than replaced by the default.
    /// </summary>
    protected internal override void Start() { if (playOnStart.Length > 0 && m_current == null) Play(playOnStart); }

    public bool Play(string clipName)
    {
        if (!m_clips.TryGetValue(clipName, out var clip))
        {
            Runtime.Current.log.Warning($"'{name}' has no clip '{clipName}'.");
            return false;
        }
        m_current = clip;
        m_time = 0;
        Apply();
        return true;
    }

    /// <summary>Pixel art has no blend: a cross-fade switches at once.</summary>
    public bool CrossFade(string clipName, float fadeLength = 0.1f)
    {
        _ = fadeLength;
        // A clip still running is not restarted, so this can be called each frame; a finished
        // non-looping clip plays again.
        if (m_current != null && m_current.name == clipName && isPlaying) return true;
        return Play(clipName);
    }

    /// <summary>
    /// The renderer keeps the last sprite it was given.
    /// </summary>
    public void Stop() { m_current = null; }

    protected internal override void Update()
    {
        if (m_current == null) return;
        m_time += Time.deltaTime * speed;
        Apply();
    }

    private void Apply()
    {
        target ??= GetComponent<SpriteRenderer>();
        if (target != null && m_current != null) target.sprite = m_current.FrameAt(m_time);
    }
}
