using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The scene list the host checks a start against, before any runtime exists.</summary>
public sealed class GameScenesTests
{
    [Fact]
    public void TheKnownNamesAreExactlyTheRegisteredScenes()
    {
        var rt = new Runtime(new RuntimeOptions { logSink = new MemoryLogSink(), seed = 1 });
        GameScenes.RegisterAll(rt);
        var known = (string[])GameScenes.Names.Clone();
        Array.Sort(known, StringComparer.Ordinal);
        Assert.Equal(SceneNames.Registered(rt), known);
        Assert.Contains(GameScenes.DefaultScene, known);
    }
}
