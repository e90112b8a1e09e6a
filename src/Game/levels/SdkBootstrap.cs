using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Starts the publisher's SDK when its object is created; every copy created starts it again.</summary>
public sealed class SdkBootstrap : Behaviour
{
    protected override void OnCreate()
    {
        LiveWorld.KeepAcrossLoads(GameObject);
        LiveWorld.PublisherSdk.SetUp();
    }
}
