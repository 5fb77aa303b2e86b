namespace Velbrook;

/// <summary>
/// The named sound sources the bat, golem and witch look up at set-up. A missing one stops the set-up
/// with its name, instead of a silent null deep into the floor.
/// </summary>
public static class SceneSounds
{
    public static AudioSource Require(string objectName, string owner)
    {
        var go = GameObject.Find(objectName)
            ?? throw new InvalidOperationException($"{owner} needs the sound source object '{objectName}', which is missing from the scene.");
        return go.GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"{owner} needs the object '{objectName}' to carry an audio source; it has none.");
    }

}
