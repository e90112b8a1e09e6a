using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

/// <summary>A log shared by reference: copies of a recorder write into the same one.</summary>
internal sealed class Journal : List<string>
{
}

/// <summary>A behaviour that writes every callback it gets into a shared log.</summary>
internal sealed class Recorder : Behaviour
{
    public Journal Log = new();
    public string Label = "r";
    public Action? OnFrameAction;

    protected internal override void OnCreate() => Log.Add($"{Label}.create");
    protected internal override void OnEnable() => Log.Add($"{Label}.enable");
    protected internal override void OnDisable() => Log.Add($"{Label}.disable");
    protected internal override void OnStart() => Log.Add($"{Label}.start");
    protected internal override void OnPhysicsStep() => Log.Add($"{Label}.step");
    protected internal override void OnFrame()
    {
        Log.Add($"{Label}.frame");
        OnFrameAction?.Invoke();
    }
    protected internal override void OnDestroyed() => Log.Add($"{Label}.destroyed");

    public void Ping() => Log.Add($"{Label}.ping");
}
