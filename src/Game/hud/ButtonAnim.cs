using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Pops a button in whenever it is shown and shrinks it while it is held.</summary>
public sealed class ButtonAnim : Behaviour
{
    private const float RayLength = 100f;

    private bool pressed;
    private Vector3 startScale;
    private bool appeared;

    protected override void OnCreate() => startScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        appeared = false;
        pressed = false;
        Transform.LocalScale = Vector3.Zero;
        Pop.To(Transform, startScale, 0.3f, GetComponent<RectTransform>() is null ? 0.1f : 0.3f, Callback);
    }

    // The settle step: from here the per-frame scale applies.
    private void Callback() => appeared = true;

    protected override void OnFrame()
    {
        if (appeared)
        {
            // A hold stops the settle where it is, or the tween would write over the held size until it ends.
            if (pressed) LiveWorld.Tweens.KillAll(Transform);
            Transform.LocalScale = pressed ? startScale * 0.8f : startScale;
        }
        if (Input.PointerReleased) pressed = false;
        if (Input.PointerPressed && HitsOwnCollider()) pressed = true;
    }

    protected override void OnPointerPress() => pressed = true;

    private bool HitsOwnCollider()
    {
        if (LiveWorld.Scene3D.MainCamera is not { } camera) return false;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        return LiveWorld.Physics.Raycast(ray.Origin, ray.Direction, RayLength, PhysicsLayers.MaskOf(PhysicsLayers.Button), QueryTriggers.Collide, out var hit)
            && hit.GameObject == GameObject;
    }
}
