namespace CrowdDuel.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material sharedMaterial = new("Default", Color.White);
    private bool ownsMaterial;

    // The renderer's own material once it has made one; a copy made onto this renderer later fills it again instead of
    // cloning, so a recycled gate or card changes its colour without allocating.
    [NotCopied] private Material? own;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>Scenery that neither moves nor changes its mesh or material while it lives (the road, the stands): the drawing
    /// side may merge it with the rest of the scenery into a few draws, made again only when such a renderer comes or goes.</summary>
    public bool IsStatic { get; init; }

    /// <summary>The material as assigned; changing it changes every renderer that shares it.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
            // The last own copy may have been handed to another renderer: the next one is new.
            own = null;
        }
    }

    /// <summary>This renderer's own copy of the material, made on first use, so changes never reach other renderers.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial) MakeOwn();
            return sharedMaterial;
        }
    }

    // A copy of a renderer that owned its material gets an own copy too, not the same one.
    internal override void ResetCopiedState()
    {
        if (ownsMaterial) MakeOwn();
    }

    // A recycled gate or card has its colour changed in every life: its own material is made once, at load.
    internal override void PrepareForLives() => own ??= sharedMaterial.Clone();

    private void MakeOwn()
    {
        own = own is null ? sharedMaterial.Clone() : own.CopyFrom(sharedMaterial);
        sharedMaterial = own;
        ownsMaterial = true;
    }

    protected internal override void OnEnable()
    {
        if (World is not { } world) return;
        world.Scene3D.renderers.Add(this);
        if (IsStatic) world.Scene3D.StaticVersion++;
    }

    protected internal override void OnDisable()
    {
        if (World is not { } world) return;
        world.Scene3D.renderers.Remove(this);
        if (IsStatic) world.Scene3D.StaticVersion++;
    }
}
