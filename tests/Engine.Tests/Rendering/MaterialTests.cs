/*
 * Checks that materials store values by name, resolve them into an array for drawing, and are
 * shared or copied as expected, and that colours parse from text. Values set on a Material stay
 * under their names; Resolve lays them out in resolvedValues by the current shader's property
 * indexes. It must therefore run after a change or a shader swap before the array is read. One
 * test uses a HeadlessHost for renderers, and the rest need no engine.
 */
using System.Numerics;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Unset_values_read_as_the_shaders_defaults_and_unknown_names_as_zero()
    {
        var m = new Material();
        Assert.Equal(0f, m.GetFloat("_cutoff"));
        Assert.Equal(Color.white, m.color);
        Assert.Equal(new Vector2(1, 1), m.tiling);
        // An unknown name reads 0, just as an unset _cutoff does, so HasProperty is the way to
        // tell the two apart.
        Assert.Equal(0f, m.GetFloat("_NoSuchThing"));
        Assert.False(m.HasProperty("_NoSuchThing"));
        Assert.True(m.HasProperty("_EmisionColor"));
    }

    [Fact]
    public void Values_round_trip_and_a_name_the_shader_lacks_is_kept_without_effect()
    {
        var m = new Material(Shader.unlit);
        m.SetFloat("_cutoff", 0.4f);
        m.SetColor("_EmisionColor", new Color(0.2f, 0.3f, 0.4f));
        m.SetFloat("_Shine", 0.7f); // the lit shader's, not the unlit one's
        Assert.Equal(0.4f, m.GetFloat("_cutoff"));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), m.GetColor("_EmisionColor"));
        Assert.Equal(0.7f, m.GetFloat("_Shine"));
        Assert.True(m.HasProperty("_Shine"));

        m.Resolve();
        var cutoff = Shader.unlit.PropertyIndex("_cutoff");
        // A single float sits in X of its entry. _Shine stays readable by name but has index -1 in
        // this shader, so it gets no entry and can't affect drawing.
        Assert.Equal(0.4f, m.resolvedValues[cutoff].X);
        Assert.Equal(-1, Shader.unlit.PropertyIndex("_Shine"));
    }

    [Fact]
    public void Drawing_values_follow_later_changes_and_a_shader_swap()
    {
        var m = new Material();
        m.Resolve();
        var cutoff = Shader.lit.PropertyIndex("_cutoff");
        Assert.Equal(0f, m.resolvedValues[cutoff].X);
        m.SetFloat("_cutoff", 0.9f);
        m.Resolve();
        Assert.Equal(0.9f, m.resolvedValues[cutoff].X);

        m.shader = Shader.unlit;
        m.Resolve();
        // The array takes the new shader's length, and values are matched by name: _cutoff keeps
        // 0.9 wherever its index falls, while _FogAmount, which was not set, takes its default of
        // 1.
        Assert.Equal(Shader.unlit.properties.Length, m.resolvedValues.Length);
        Assert.Equal(0.9f, m.resolvedValues[Shader.unlit.PropertyIndex("_cutoff")].X);
        Assert.Equal(1f, m.resolvedValues[Shader.unlit.PropertyIndex("_FogAmount")].X);
    }

    /// <summary>A material first drawn in play (a shot's mark, a grenade's flash, a copy of a template's) resolves
    /// without allocating: its values were sized when it was made.</summary>
    [Fact]
    public void A_material_first_resolved_after_it_was_made_allocates_nothing()
    {
        // Three ways to end up with a shader: given at creation, taken from a copied material, and
        // assigned afterwards. Each must size the array before the first Resolve.
        var made = new[] { new Material(Shader.lit), new Material(new Material(Shader.unlit) { color = Color.red }), new Material { shader = Shader.unlit } };
        foreach (var m in made)
        {
            m.SetFloat("_cutoff", 0.5f);
            // Read after SetFloat, so that storing the value isn't counted. The counter is per
            // thread, which keeps tests running elsewhere out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            m.Resolve();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(0.5f, m.resolvedValues[m.shader.PropertyIndex("_cutoff")].X);
        }
    }

    [Fact]
    public void A_copy_is_independent_and_a_setting_equal_to_the_current_value_changes_nothing()
    {
        var a = new Material { color = Color.red };
        var b = new Material(a);
        b.color = Color.blue;
        Assert.Equal(Color.red, a.color);
        var v = a.version;
        a.color = Color.red;
        // The version stays put on an equal value, so code that watches it sees no change and has
        // nothing to redo.
        Assert.Equal(v, a.version);
    }

    [Fact]
    public void Renderers_share_a_material_and_a_new_list_replaces_the_old_one_whole()
    {
        using var host = new HeadlessHost();
        var shared = new Material();
        MeshRenderer r1 = null!, r2 = null!;
        host.Build(() =>
        {
            r1 = host.CreateBox(Vector3.Zero, material: shared);
            r2 = host.CreateBox(Vector3.One, material: shared);
        });
        shared.SetFloat("_cutoff", 0.5f);
        // Both renderers hold the same instance, so a change made through one reference shows
        // through the other.
        Assert.Equal(0.5f, r2.sharedMaterial!.GetFloat("_cutoff"));

        var set = new[] { new Material(), new Material() };
        r1.materials = set;
        set[0] = shared; // the renderer took a copy of the list
        Assert.Equal(2, r1.materials.Length);
        Assert.NotSame(shared, r1.materials[0]);
        r1.sharedMaterial = shared;
        // Assigning the single material drops the earlier list of two instead of replacing its
        // first entry.
        Assert.Single(r1.materials);
    }

    /// <summary>
    /// Three digits stand for doubled ones, so f00 is ff0000, and a missing alpha reads as 1. Hex
    /// 80 is 128, hence 128/255, and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#f00", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("Red", 1f, 0f, 0f, 1f)]
    [InlineData("orange", 1f, 0.647f, 0f, 1f)]
    public void Colours_parse_from_hex_and_names(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    /// <summary>
    /// A wrong digit count, digits outside hex and a word that merely starts with a colour name are
    /// refused through the return value, without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("reddish")]
    public void Bad_colours_do_not_parse(string text) => Assert.False(Color.TryParse(text, out _));
}
