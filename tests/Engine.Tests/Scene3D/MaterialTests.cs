/*
 * Checks who owns a renderer's material, and how colours are read from hex text. Reading Material
 * gives the renderer a copy of its own, which SharedMaterial returns from then on, while other
 * renderers keep the material they were given. The tests write through one renderer and then look
 * at the shared material, a second renderer or an instantiated copy for leaks.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class MaterialTests
{
    private static readonly Color Blue = Color.FromHex("#2F80ED");

    [Fact]
    public void WritingOneRenderersMaterialLeavesTheSharedOneAlone()
    {
        var world = new World();
        var shared = new Material("Gate", Blue.WithAlpha(0.3f));
        var a = world.CreateObject("A").AddComponent(new MeshRenderer { SharedMaterial = shared });
        var b = world.CreateObject("B").AddComponent(new MeshRenderer { SharedMaterial = shared });

        // The first read of Material makes the copy and the second returns the same one, so the
        // colour read and the colour written belong to one object.
        a.Material.SetColor("_Color", a.Material.GetColor("_Color").WithAlpha(1f));

        Assert.Equal(1f, a.Material.GetColor("_Color").A);
        Assert.Equal(0.3f, shared.GetColor("_Color").A);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        // SharedMaterial now gives the renderer's own copy, so it no longer leads back to the
        // material assigned at the start.
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.True(a.Material.HasColor("_Color"));
        Assert.False(a.Material.HasColor("_Emission"));
    }

    [Fact]
    public void AnOwnMaterialHandedToAnotherRendererStaysItsWhenTheFirstTakesANewOne()
    {
        var world = new World();
        var a = world.CreateObject("A").AddComponent(new MeshRenderer { SharedMaterial = new Material("Gate", Blue) });
        // Reading a.Material here makes a's copy of Gate and hands that very copy to b.
        var b = world.CreateObject("B").AddComponent(new MeshRenderer { SharedMaterial = a.Material });

        // Assigning a new material must end a's claim on the Gate copy. Otherwise the write on the
        // next line would change the material b is showing, and b's alpha would drop from 1 to
        // 0.2.
        a.SharedMaterial = new Material("Card", Blue.WithAlpha(0.5f));
        a.Material.SetColor("_Color", Blue.WithAlpha(0.2f));

        Assert.Equal(1f, b.SharedMaterial.Color.A);
        Assert.Equal("Gate", b.SharedMaterial.Name);
    }

    [Fact]
    public void ACopyOfARendererWithItsOwnMaterialGetsAnotherCopy()
    {
        var world = new World();
        var template = new GameObject("Gate");
        var renderer = template.AddComponent(new MeshRenderer { SharedMaterial = new Material("Gate", Blue) });
        // The template owns its copy before it is instantiated, so the instances must duplicate
        // that copy rather than share it. Making the first opaque must leave the second and the
        // template at alpha 0.5.
        renderer.Material.SetColor("_Color", Blue.WithAlpha(0.5f));

        var first = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = world.Instantiate(template).GetComponent<MeshRenderer>()!;
        first.Material.SetColor("_Color", Blue);

        Assert.Equal(0.5f, second.Material.GetColor("_Color").A);
        Assert.Equal(0.5f, renderer.Material.GetColor("_Color").A);
        Assert.True(second.SharedMaterial.IsTranslucent);
    }

    [Fact]
    public void AlphaTweenChangesOnlyTheRenderersOwnCopy()
    {
        var world = new World();
        var shared = new Material("Panel", Blue);
        var a = world.CreateObject("A").AddComponent(new MeshRenderer { SharedMaterial = shared });
        a.TweenAlpha(0.5f, 0.5f).SetEase(Ease.Linear);
        // Running 0.6 seconds takes the half-second tween past its end, so the alpha should rest
        // on its target.
        new HeadlessHost(world, 0.05f).RunSeconds(0.6);
        Assert.Equal(0.5f, a.SharedMaterial.Color.A, 4);
        Assert.Equal(1f, shared.Color.A);
    }

    /// <summary>
    /// The leading # is optional. Six digits give full alpha, and with eight the last pair is the
    /// alpha, so 80 reads as 128.
    /// </summary>
    [Theory]
    [InlineData("#2F80ED", 0x2F, 0x80, 0xED, 0xFF)]
    [InlineData("EB5757", 0xEB, 0x57, 0x57, 0xFF)]
    [InlineData("#00000080", 0, 0, 0, 0x80)]
    public void HexColoursRead(string hex, int r, int g, int b, int a) =>
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());

    /// <summary>
    /// Covers a wrong digit count and characters that are not hex digits. The message must quote
    /// the text as it was given.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("")]
    public void BadHexColoursNameTheText(string hex) =>
        Assert.Contains($"\"{hex}\"", Assert.Throws<FormatException>(() => Color.FromHex(hex)).Message);
}
