namespace CrowdDuel.Engine;

/// <summary>A component of the game's own: callbacks from the engine loop, timed calls and sequences.</summary>
/// <remarks>
/// The lifecycle, fixed once for the whole engine:
/// <list type="number">
/// <item>Adding an active object to the world (or copying a template into it) runs <see cref="Component.OnCreate"/> and then
/// <see cref="Component.OnEnable"/> of each component at once. While a scene is being built they run right after the builder returns,
/// so that every object of the scene exists when the first creation callback runs.</item>
/// <item>One frame (<see cref="World.Frame"/>) runs, in this order:
///   input is read;
///   each due fixed step (0.02 s): pending <see cref="Component.OnStart"/>s, then <see cref="OnPhysicsStep"/> of every started behaviour,
///   then the physics world steps, then <see cref="OnContactBegin"/> for the contacts that began, in a stable order;
///   the cameras follow their targets and the camera brain blends;
///   pending <see cref="Component.OnStart"/>s;
///   <see cref="OnPointerPress"/> for the topmost overlay element under a pointer press;
///   <see cref="OnFrame"/> of every started behaviour;
///   due timed calls and sequences;
///   tweens;
///   animator clocks;
///   at the end of the frame the requested destructions (<see cref="Component.OnDisable"/>, then <see cref="Component.OnDestroyed"/>)
///   and then a requested scene load.
/// Drawing follows, outside the world.</item>
/// <item>No world is ambient: a callback reaches its own world through <see cref="Component.World"/>, and the services of
/// the loaded scene through <see cref="World.SceneService{T}"/>, so several worlds can run side by side on different threads.</item>
/// <item>Behaviours run their callbacks in the order they were created. A behaviour created during a frame gets its
/// <see cref="Component.OnStart"/> at the next pending-start point, and never a physics-step or frame callback before it.</item>
/// <item>Disabled behaviours and behaviours on inactive objects get no physics-step, frame, contact or press callbacks; behaviours
/// whose destruction was requested get no more physics-step, frame or press callbacks, and none that has not started yet starts. Both sides of a contact are told even
/// when the first side's handler destroys the second: the physics world decides before each pair whether it still counts.</item>
/// </list>
/// </remarks>
public abstract class Behaviour : Component
{
    internal CallbackSet callbacks;

    /// <summary>Each fixed physics step, before the physics world steps; the frame time is then the step's length.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Each frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>When a collider of this object starts touching <paramref name="other"/>; after the physics step.</summary>
    protected internal virtual void OnContactBegin(Collider other) { }

    /// <summary>When the primary pointer is pressed over this object's overlay element and it is the topmost one taking presses.</summary>
    protected internal virtual void OnPointerPress() { }

    /// <summary>The world's clock, input and random generator, for brevity in game code.</summary>
    protected Time Time => LiveWorld.Time;

    protected Input Input => LiveWorld.Input;

    protected SharedRandom Random => LiveWorld.Random;

    /// <summary>Calls <paramref name="call"/> with this behaviour after <paramref name="delay"/> seconds, e.g.
    /// <c>CallAfter(static (Hammer h) => h.Swing(), 2f)</c>: a static lambda is made once for the class, so scheduling
    /// allocates nothing.</summary>
    /// <remarks>The call is dropped if the component is destroyed first.</remarks>
    public void CallAfter<T>(Action<T> call, float delay) where T : Behaviour => LiveWorld.Scheduler.CallAfter(this, call, delay);

    /// <summary>Starts a sequence: it runs up to its first wait at once, then resumes from the engine loop.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => LiveWorld.Scheduler.StartSequence(this, steps);

    /// <summary>Stops every timed call and sequence of this component.</summary>
    public void StopAllTimed() => World?.Scheduler.StopAll(this);
}

/// <summary>Which callbacks a component type overrides, so the loop only visits those that need it.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    Contact = 4,
    PointerPress = 8,

    /// <summary><see cref="Component.OnStart"/>, which any component may have.</summary>
    Start = 16,
}
