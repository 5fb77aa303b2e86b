namespace Velbrook;

/// <summary>
/// The objects an enemy finds by name at set-up. A missing one stops the set-up with its name, instead of
/// a null deep in some later landing or roar.
/// </summary>
public static class SceneFinds
{
    public static GameObject RequireObject(string objectName, string owner)
    {
        var go = GameObject.Find(objectName);
        if (go == null)
            throw new InvalidOperationException($"{owner} needs the scene object '{objectName}', which the battle scene does not have.");
        return go;
    }

    public static T Require<T>(string objectName, string owner) where T : Component
    {
        var go = RequireObject(objectName, owner);
        return go.GetComponent<T>()
            ?? throw new InvalidOperationException($"{owner} needs a {typeof(T).Name} on the scene object '{objectName}', which has none.");
    }

    public static AudioSource RequireSound(string objectName, string owner) => Require<AudioSource>(objectName, owner);
}
