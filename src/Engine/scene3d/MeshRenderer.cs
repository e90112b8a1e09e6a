namespace CrowdDuel.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material sharedMaterial = new("Default", Color.White);
    private bool ownsMaterial;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The material as assigned; changing it changes every renderer that shares it.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of the material, made on first use, so changes never reach other renderers.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
    }

    // A copy of a renderer that owned its material gets an own copy too, not the same one.
    internal override void ResetCopiedState()
    {
        if (ownsMaterial) sharedMaterial = sharedMaterial.Clone();
    }

    protected internal override void OnEnable() => World?.Scene3D.renderers.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.renderers.Remove(this);
}
