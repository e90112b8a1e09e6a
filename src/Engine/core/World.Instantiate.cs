using System.Numerics;

namespace CrowdDuel.Engine;

// Instances of templates and copies of live objects.
public sealed partial class World
{
    /// <summary>Copies <paramref name="source"/> (a template or a live object) into the world as a root, where the source stands.</summary>
    public GameObject Instantiate(GameObject source)
    {
        var copy = CopyOf(source);
        copy.Transform.LocalPosition = source.Transform.Position;
        copy.Transform.LocalRotation = source.Transform.Rotation;
        copy.Transform.LocalScale = source.Transform.LossyScale;
        return Add(copy);
    }

    /// <summary>Copies <paramref name="source"/> into the world at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject source, Vector3 position, Quaternion rotation)
    {
        var copy = CopyOf(source);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        return Add(copy);
    }

    /// <summary>Copies <paramref name="source"/> under <paramref name="parent"/>, keeping the source's local pose.</summary>
    public GameObject Instantiate(GameObject source, Transform parent) => Add(CopyOf(source), parent);

    public T Instantiate<T>(T sourceComponent, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = Instantiate(sourceComponent.GameObject, position, rotation);
        return ObjectCopier.Counterpart(sourceComponent, copy);
    }
}
