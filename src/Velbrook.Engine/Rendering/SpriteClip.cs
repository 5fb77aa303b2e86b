/*
 * Holds a checked, non-empty frame list and turns a playing time into a frame, wrapping for loops
 * and holding the end frames otherwise.
 */
namespace Velbrook.Engine.Rendering;

/// <summary>A named list of frames played at a frame rate.</summary>
public sealed class SpriteClip
{
    public string name { get; }
    public Sprite[] frames { get; }
    public float frameRate { get; }
    public bool loop { get; }

    public SpriteClip(string name, Sprite[] frames, float frameRate = 10f, bool loop = true)
    {
        if (frames.Length == 0) throw new ArgumentException($"Clip '{name}' has no frames.");
        if (frameRate <= 0) throw new ArgumentException($"Clip '{name}' has frame rate {frameRate}.");
        this.name = name;
        this.frames = frames;
        this.frameRate = frameRate;
        this.loop = loop;
    }

    /// <summary>
    /// In seconds: 6 frames at rate 10 last 0.6.
    /// </summary>
    public float length => frames.Length / frameRate;

    /// <summary>The frame shown after <paramref name="time"/> seconds of playing.</summary>
    public Sprite FrameAt(float time)
    {
        int i = (int)MathF.Floor(time * frameRate);
        // The second remainder keeps negative times in range: with 4 frames, -1 becomes -1 + 4 =
        // 3, and 5 becomes 1.
        if (loop) i = ((i % frames.Length) + frames.Length) % frames.Length;
        else i = Math.Clamp(i, 0, frames.Length - 1);
        return frames[i];
    }
}
