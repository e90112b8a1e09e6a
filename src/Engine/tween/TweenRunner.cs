using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Runs the world's tweens once per frame, after timed calls.</summary>
public sealed class TweenRunner
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;

    private readonly World world;
    private readonly List<Tween> tweens = new();
    private readonly Stack<PropertyTween> free = new();

    internal TweenRunner(World world) => this.world = world;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Owner.World != world) throw new InvalidOperationException($"tween owner {tween.Owner.Name} is not in this world");
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Makes tweens of the built-in properties now until <paramref name="count"/> wait, so that starting that many later
    /// allocates nothing.</summary>
    public void Reserve(int count)
    {
        while (free.Count < count) free.Push(new PropertyTween());
        tweens.EnsureCapacity(count);
    }

    /// <summary>A tween of a built-in property, reused from the ones that ended: starting it allocates nothing.</summary>
    internal PropertyTween Start(TweenProperty property, object target, GameObject owner, Vector4 to, float duration)
    {
        if (owner.World != world) throw new InvalidOperationException($"tween owner {owner.Name} is not in this world");
        var tween = free.TryPop(out var reused) ? reused : new PropertyTween();
        tweens.Add(tween.Begin(property, target, owner, to, duration));
        return tween;
    }

    public Tween To(object target, GameObject owner, Func<float> get, Action<float> set, float to, float duration) =>
        Add(new ValueTween<float>(target, owner, get, set, to, duration, LerpFloat));

    /// <summary>Jumps every tween of <paramref name="target"/> (or, for an object, of anything it owns) to its end, without callbacks.</summary>
    public void CompleteAll(object target)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && Matches(t, target)) t.CompleteWithoutCallback();
        }
    }

    /// <summary>True while a tween of <paramref name="target"/> (or of anything an object owns) still runs.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && Matches(t, target)) return true;
        return false;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is, without callbacks.</summary>
    public void KillAll(object target)
    {
        for (var i = 0; i < tweens.Count; i++)
            if (Matches(tweens[i], target)) tweens[i].Kill();
    }

    private static bool Matches(Tween t, object target) => t.Target == target || t.Owner == target;

    internal void Update(float dt)
    {
        // Tweens started by a completion callback begin advancing next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++) tweens[i].Advance(dt);
        // Ended tweens leave; those of the built-in properties wait to be started again.
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive) tweens[kept++] = t;
            else if (t is PropertyTween reusable) free.Push(reusable);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
