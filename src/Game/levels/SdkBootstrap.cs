using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Starts the publisher's SDK when its object is created; every copy created starts it again.</summary>
/// <remarks>Only the first copy of the launch stays: every reload of the first level brings another, and a long session
/// kept them all, one more object for each time that level came round.</remarks>
public sealed class SdkBootstrap : Behaviour
{
    protected override void OnCreate()
    {
        LiveWorld.KeepAcrossLoads(GameObject);
        LiveWorld.PublisherSdk.SetUp();
        if (LiveWorld.Singleton<SdkBootstrap>().IsAlive()) LiveWorld.Destroy(GameObject);
        else LiveWorld.SetSingleton(this);
    }
}
