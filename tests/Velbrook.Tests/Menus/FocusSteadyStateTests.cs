/*
 * Measures the memory that a running focus ring allocates. The test builds a small scene of three
 * images in a ring, plays a fixed 60-frame pattern of keys and pad until everything is warm, then
 * plays it again between two readings of the thread's allocation counter. The press and back
 * counters show that the measured frames really did some work.
 */
using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>A focus walked, pressed and backed out of makes no garbage once warm (the ring, its frame, the menu keys).</summary>
public class FocusSteadyStateTests
{
    [Fact]
    public void WalkingAndPressingTheFocusAllocatesNothingOnceWarm()
    {
        var h = new Harness();
        int presses = 0, backs = 0;
        h.rt.RegisterScene("FocusOnly", () =>
        {
            Padd.Attach(Runtime.Current);
            var canvas = new GameObject("C").AddComponent<Canvas>();
            var ring = FocusKit.Ring(canvas.gameObject, "F", live: () => true, back: () => backs++);
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject("B" + i, canvas.transform);
                go.AddComponent<RectTransform>().anchoredPosition = new Vector2(i * 200f, 0f);
                go.AddComponent<Image>();
                ring.Add(go, () => presses++, () => { });
            }
        });
        h.Load("FocusOnly");
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // One cycle holds one confirm and one back, and nothing is down in its last
                // frames. Runs therefore have to be multiples of 60, so that no key stays held
                // from one run into the next.
                int phase = i % 60;
                h.input.Hold(Key.RightArrow, phase < 30);          // a step, then repeats
                h.input.Hold(Key.Enter, phase is >= 35 and < 40);  // a held press and its release
                h.input.Hold(Key.Escape, phase == 45);
                h.input.next.gamepadPresent = true;
                h.input.Hold(PadButton.DpadLeft, phase == 50);
                h.Frame();
            }
        }
        Play(180);
        int pressedWarm = presses, backsWarm = backs;
        // Counts only what this thread allocates, so the frames must run on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(120);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"{used} bytes in 120 frames");
        // 120 frames are two cycles, hence two more presses and two more backs.
        Assert.Equal(pressedWarm + 2, presses);
        Assert.Equal(backsWarm + 2, backs);
    }
}
