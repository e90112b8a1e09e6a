namespace CrowdDuel.Engine;

/// <summary>Timed calls, timed actions and sequences, run once per frame after the frame callbacks.</summary>
public sealed class Scheduler
{
    private const double DueEpsilon = 1e-6;

    private struct TimedCall
    {
        public Component? Owner;
        public GameObject? OwnerObject;
        public int OwnerLife;
        public Action<GameObject>? ObjectAction;
        public Delegate? Call;
        public Action<Delegate, Component>? Invoke;
        public double Due;
    }

    private readonly World world;
    private readonly List<TimedCall> calls = new();
    private readonly List<Sequence> sequences = new();

    internal Scheduler(World world) => this.world = world;

    public int PendingCount => calls.Count + sequences.Count;

    /// <summary>Room for <paramref name="count"/> timed calls, so that objects destroyed after a delay allocate nothing.</summary>
    internal void MakeRoom(int count) => calls.EnsureCapacity(count);

    /// <summary>Calls <paramref name="call"/> with <paramref name="owner"/> after <paramref name="delay"/> seconds.</summary>
    /// <remarks>The call takes its owner as a parameter rather than capturing it, so that one static lambda serves every
    /// instance of a class and scheduling allocates nothing.</remarks>
    public void CallAfter<T>(Component owner, Action<T> call, float delay) where T : Component
    {
        if (owner is not T) throw new ArgumentException($"a timed call for a {typeof(T).Name} cannot run on a {owner.GetType().Name}", nameof(call));
        calls.Add(new TimedCall { Owner = owner, OwnerLife = owner.gameObject?.life ?? 0, Call = call, Invoke = Invoker<T>.Run, Due = world.Time.Now + delay });
    }

    private static class Invoker<T> where T : Component
    {
        public static readonly Action<Delegate, Component> Run = static (call, owner) => ((Action<T>)call)((T)owner);
    }

    /// <summary>Runs <paramref name="action"/> on <paramref name="target"/> after <paramref name="delay"/> seconds unless the target is destroyed first.</summary>
    internal void After(float delay, GameObject target, Action<GameObject> action) =>
        calls.Add(new TimedCall { OwnerObject = target, OwnerLife = target.life, ObjectAction = action, Due = world.Time.Now + delay });

    public Sequence StartSequence(Behaviour? owner, IEnumerator<Wait> steps)
    {
        var sequence = new Sequence(owner, steps);
        Advance(sequence);
        if (sequence.IsRunning) sequences.Add(sequence);
        return sequence;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].Owner == owner) calls[i] = default;
        foreach (var s in sequences)
            if (s.Owner == owner) s.IsRunning = false;
    }

    internal void Run()
    {
        var now = world.Time.Now;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Due > now + DueEpsilon) continue;
            calls[i] = default;
            // A recycled object handed out again is another object: the calls of its last life are dropped.
            if (call.Invoke is not null && call.Owner.IsAlive() && call.Owner!.gameObject!.life == call.OwnerLife) call.Invoke(call.Call!, call.Owner);
            else if (call.ObjectAction is not null && call.OwnerObject.IsAlive() && call.OwnerObject!.life == call.OwnerLife) call.ObjectAction(call.OwnerObject);
        }
        calls.RemoveAll(static c => c.Invoke is null && c.ObjectAction is null);

        var sequenceCount = sequences.Count;
        for (var i = 0; i < sequenceCount; i++)
        {
            var s = sequences[i];
            if (!s.IsRunning) continue;
            if (s.Owner is not null && (!s.Owner.IsAlive() || s.Owner.gameObject!.life != s.OwnerLife))
            {
                s.IsRunning = false;
                continue;
            }
            if (IsReady(s, now)) Advance(s);
        }
        sequences.RemoveAll(static s => !s.IsRunning);
    }

    private bool IsReady(Sequence s, double now) => s.Current.Kind switch
    {
        Wait.WaitKind.Seconds => s.ResumeAt <= now + DueEpsilon,
        Wait.WaitKind.Until => s.Current.Condition!(),
        _ => world.Time.FrameCount > s.YieldedFrame,
    };

    private void Advance(Sequence s)
    {
        if (!s.Steps.MoveNext())
        {
            s.IsRunning = false;
            return;
        }
        s.Current = s.Steps.Current;
        s.YieldedFrame = world.Time.FrameCount;
        s.ResumeAt = world.Time.Now + s.Current.SecondsToWait;
    }
}
