using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The background music: the first music object of the launch lives through every level load; one that comes
/// with a later scene goes at once.</summary>
public sealed class Music : Behaviour
{
    protected override void OnCreate()
    {
        if (LiveWorld.Singleton<Music>() is { } live && live.IsAlive())
        {
            LiveWorld.Destroy(GameObject);
            return;
        }
        LiveWorld.SetSingleton(this);
    }

    protected override void OnStart()
    {
        LiveWorld.KeepAcrossLoads(GameObject);
        // Started here rather than on enable: a second copy, gone before its first frame, never sounds.
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnDestroyed() => LiveWorld.ClearSingleton(this);
}
