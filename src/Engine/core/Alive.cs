namespace CrowdDuel.Engine;

/// <summary>"Tests as absent": null and destroyed objects and components are both not alive.</summary>
public static class Alive
{
    public static bool IsAlive(this GameObject? o) => o is not null && !o.destroyed;

    public static bool IsAlive(this Component? c) => c is not null && !c.destroyed && !c.gameObject!.destroyed;

    public static bool IsAlive(this Transform? t) => t is not null && !t.GameObject.destroyed;
}
