using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Chooses the live virtual camera by priorities; the brain blends to it.</summary>
public sealed class CameraManager : Behaviour
{
    [Wired] public List<VirtualCamera> cams = new();
    [Wired] public CameraBrain brain = null!;
    private int cameraOrder;

    /// <summary>Setting switches the view to camera number <c>value</c>: its object is activated and it alone gets priority 1.</summary>
    public int CameraOrder
    {
        get => cameraOrder;
        set
        {
            cameraOrder = value;
            cams[value].GameObject.SetActive(true);
            ChangeCameraPriority();
        }
    }

    private void ChangeCameraPriority()
    {
        for (var i = 0; i < cams.Count; i++) cams[i].Priority = i == cameraOrder ? 1 : 0;
    }

    public Vector3 GetCurrentCameraPos() => cams[cameraOrder].Transform.Position;
}
