namespace CrowdDuel.Engine;

/// <summary>The rigid-body world of a <see cref="World"/>.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt) { }

    internal void DispatchContacts() { }

    internal void OnSceneCleared() { }

    internal World Owner => world;
}
