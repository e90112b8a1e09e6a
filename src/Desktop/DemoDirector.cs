/*
 * Drives the demo scene from one behaviour. OnStart sets the crowds running and writes their sizes
 * once; OnFrame then moves the run transform, derives the progress bar from its z, advances the
 * reload timer and places the badges through the main camera. SwitchCamera stands apart from the
 * frame loop and only swaps the two cameras' priorities.
 */
using System.Globalization;
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Desktop;

/// <summary>Runs the demo: the crowds advance, the bar and the reload circle fill, the badges float over the crowds,
/// the button switches between the run and the side camera, left Control reloads the scene.</summary>
public sealed class DemoDirector : Behaviour
{
    private const float Speed = 5f;
    private const float RoadLength = 300f;
    private const float ReloadSeconds = 3f;
    private const float BadgeLift = 350f;

    /// <summary>
    /// The transforms and cameras must be assigned before use, as they are read unchecked; the
    /// nullable fields may stay empty and their part is skipped.
    /// </summary>
    public Transform run = null!;
    public Transform playerCrowd = null!;
    public Transform enemyCrowd = null!;
    public VirtualCamera runCamera = null!;
    public VirtualCamera fightCamera = null!;
    public Image? progressFill;
    public Image? reloadFill;
    public TextLabel? reloadText;
    public Transform? playerBadge;
    public Transform? enemyBadge;
    public TextLabel? playerCount;
    public TextLabel? enemyCount;
    public AudioSource? click;
    private float reload;

    protected override void OnStart()
    {
        foreach (var crowd in new[] { playerCrowd, enemyCrowd })
            foreach (var animator in crowd.GameObject.GetComponentsInChildren<Animator>())
                animator.SetTrigger("Run");
        // Counts direct children only, and only here: a crowd that changes later keeps its old
        // number.
        if (playerCount is not null) playerCount.Text = playerCrowd.ChildCount.ToString(CultureInfo.InvariantCulture);
        if (enemyCount is not null) enemyCount.Text = enemyCrowd.ChildCount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (Input.WasKeyPressed(Key.LeftControl)) LiveWorld.Scenes.Load(0);
        var z = run.LocalPosition.Z + Speed * Time.DeltaTime;
        // Past 300 the run restarts at exactly 0, so at 5 units a second a lap takes about 60 s,
        // and the bar is half full at 150.
        run.LocalPosition = new Vector3(0, 0, z > RoadLength ? 0 : z);
        if (progressFill is not null) progressFill.FillAmount = run.LocalPosition.Z / RoadLength;
        // The remainder carries over the wrap: 2.99 + 0.02 gives 0.01, so the cycle doesn't drift.
        reload = (reload + Time.DeltaTime) % ReloadSeconds;
        if (reloadFill is not null) reloadFill.FillAmount = 1f - reload / ReloadSeconds;
        // Halves go to the even number: at reload 0.5 the 2.5 s left show as 2, and the last half
        // second shows 0.
        if (reloadText is not null) reloadText.Text = MathF.Round(ReloadSeconds - reload, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        if (LiveWorld.Scene3D.MainCamera is { } camera)
        {
            PlaceBadge(playerBadge, playerCrowd, camera);
            PlaceBadge(enemyBadge, enemyCrowd, camera);
        }
    }

    private static void PlaceBadge(Transform? badge, Transform crowd, Camera camera)
    {
        if (badge is null) return;
        var screen = camera.WorldToScreen(crowd.Position);
        // The lift is added after projection, so it stays 350 screen units however far away the
        // crowd is.
        badge.Position = new Vector3(screen.X, screen.Y + BadgeLift, screen.Z);
    }

    /// <summary>The button's handler: the other camera takes the higher priority and the brain blends to it.</summary>
    public void SwitchCamera()
    {
        (runCamera.Priority, fightCamera.Priority) = (fightCamera.Priority, runCamera.Priority);
        click?.Play();
    }
}
