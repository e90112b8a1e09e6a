/*
 * Checks the lifetime of a scene service: it is set after First is loaded, is visible only through
 * the world that holds it, and is gone once that world loads Second.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class SceneServiceTests
{
    private sealed class Service;

    [Fact]
    public void A_scene_service_is_seen_through_its_own_world_only_and_goes_with_the_next_scene_load()
    {
        var a = new World();
        var b = new World();
        a.Scenes.Register("First", _ => { });
        a.Scenes.Register("Second", _ => { });
        a.Scenes.LoadNow("First");
        var service = new Service();
        a.SetSceneService(service);

        Assert.Same(service, a.SceneService<Service>());
        Assert.Null(b.SceneService<Service>());

        a.Scenes.LoadNow("Second");
        Assert.Null(a.SceneService<Service>());
    }
}
