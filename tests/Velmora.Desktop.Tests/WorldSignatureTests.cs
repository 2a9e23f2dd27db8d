/*
 * Checks how a WorldSignature tells a repeated frame from a changed one. A frame is signed by
 * Begin, then the eye, the material, the instance count and the matrices in a fixed order, and
 * MatchesKept compares it with the frame last marked by Keep. The tests sign and keep one frame,
 * change an input, sign again and look at the match. They also cover Forget, frames of unequal
 * length, a large frame and each writable material property.
 */
using System.Numerics;
using System.Reflection;
using Color = Velmora.Engine.World.Color;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.Tests;

public sealed class WorldSignatureTests
{
    private static Material Road() => new("Road", new Color(0.2f, 0.2f, 0.25f)) { sheen = 0.4f, fogAmount = 0.9f };

    /// <summary>
    /// Signs a whole frame but does not keep it, so a test can compare a frame without replacing
    /// the kept one. The order of the Add calls must stay the same between frames that are meant to
    /// match.
    /// </summary>
    private static void Sign(WorldSignature signature, Material material, Matrix4x4[] instances, Vector3 eye)
    {
        signature.Begin();
        signature.Add(eye);
        signature.Add(material);
        signature.Add(instances.Length);
        signature.Add<Matrix4x4>(instances);
    }

    /// <summary>
    /// Builds a new array on each call, so equal frames made from two calls match by their values
    /// and not by being the same object.
    /// </summary>
    private static Matrix4x4[] Instances() => [Matrix4x4.CreateTranslation(0f, 0f, 5f), Matrix4x4.CreateTranslation(1f, 0f, 9f)];

    // The world as it was is the only one whose picture may be copied in again: any change of what
    // it is drawn from draws it anew.
    public static TheoryData<string, Action<Material, Matrix4x4[], Vector3[]>> Changes => new()
    {
        { "nothing", (_, _, _) => { } },
        { "an instance moved a hair", (_, m, _) => m[1].M41 += 1e-4f },
        { "a tint faded (the smoke's alpha in the last column)", (_, m, _) => m[0].M44 = 0.5f },
        { "the eye moved", (_, _, e) => e[0].Y += 0.01f },
        { "the material's colour", (material, _, _) => material.color = new Color(0.2f, 0.2f, 0.26f) },
        { "two instances in one place", (_, m, _) => m[1] = m[0] },
    };

    /// <summary>
    /// The same material and arrays are changed in place between the two signings, so a signature
    /// that held references instead of values would miss the change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_same_world_matches_the_kept_one(string change, Action<Material, Matrix4x4[], Vector3[]> apply)
    {
        var signature = new WorldSignature();
        var material = Road();
        var instances = Instances();
        // Vector3 is a struct, so it sits in a one-element array to let the change reach it.
        var eye = new[] { new Vector3(0f, 1.2f, -3f) };
        Sign(signature, material, instances, eye[0]);
        signature.Keep();

        apply(material, instances, eye);
        Sign(signature, material, instances, eye[0]);

        // The row's text also decides the expected result: only "nothing" must match, so renaming
        // that row breaks its case.
        Assert.Equal(change == "nothing", signature.MatchesKept);
    }

    [Fact]
    public void A_frame_compares_with_the_last_kept_frame_and_nothing_after_a_forget()
    {
        var signature = new WorldSignature();
        var material = Road();
        var eye = Vector3.UnitY;
        Sign(signature, material, Instances(), eye);
        // Nothing has been kept yet, so even a fully signed frame has no match.
        Assert.False(signature.MatchesKept);
        signature.Keep();

        // Two frames alike in a row: the second matches, and keeping it again keeps matching.
        Sign(signature, material, Instances(), eye);
        Assert.True(signature.MatchesKept);
        signature.Keep();
        Sign(signature, material, Instances(), eye);
        Assert.True(signature.MatchesKept);

        // A longer frame than the kept one, then one that was not kept, compare with what was kept.
        signature.Begin();
        signature.Add(eye);
        signature.Add(material);
        signature.Add(3);
        signature.Add<Matrix4x4>([.. Instances(), Matrix4x4.Identity]);
        Assert.False(signature.MatchesKept);
        // The longer frame above was never kept, so the two-instance frame still matches.
        Sign(signature, material, Instances(), eye);
        Assert.True(signature.MatchesKept);

        signature.Forget();
        Sign(signature, material, Instances(), eye);
        Assert.False(signature.MatchesKept);
    }

    [Fact]
    public void A_frame_larger_than_the_first_buffer_is_compared_whole()
    {
        var signature = new WorldSignature();
        var material = Road();
        // 2000 matrices of 64 bytes each make 128,000 bytes, and the change below is in the last
        // one, where a comparison that stopped short would miss it.
        var many = Enumerable.Range(0, 2000).Select(i => Matrix4x4.CreateTranslation(i, 0f, i)).ToArray();
        Sign(signature, material, many, Vector3.Zero);
        signature.Keep();
        many[^1].M43 += 1f;
        Sign(signature, material, many, Vector3.Zero);
        Assert.False(signature.MatchesKept);
        signature.Keep();
        Sign(signature, material, many, Vector3.Zero);
        Assert.True(signature.MatchesKept);
    }

    // Whatever a material is given is drawn: a setting added to it and left out of the signature would
    // leave a changed material showing its old look under a dim.
    [Fact]
    public void Every_setting_of_a_material_but_its_name_is_signed()
    {
        // Reflection finds the properties, so a newly added one is tested without touching this
        // code. The check that some were found keeps the loop from passing on an empty list.
        var settable = typeof(Material).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.Name != nameof(Material.name)).ToArray();
        Assert.NotEmpty(settable);
        foreach (var property in settable)
        {
            // A fresh signature and material for each property leave exactly one difference
            // between the two frames.
            var signature = new WorldSignature();
            var material = Road();
            Sign(signature, material, Instances(), Vector3.Zero);
            signature.Keep();
            property.SetValue(material, Changed(property.GetValue(material)!));
            Sign(signature, material, Instances(), Vector3.Zero);
            Assert.False(signature.MatchesKept, $"a change of the material's {property.Name} went unseen");
        }
    }

    /// <summary>
    /// Gives back a value that differs from the one passed in: a float of 0.9 becomes 1.15, Road's
    /// blue of 0.25 becomes 0.225, and an enum takes its first other value. Road's blue must not be
    /// 0.2, which the formula maps to itself. A type with no case throws, which fails the test
    /// until one is added.
    /// </summary>
    private static object Changed(object value) => value switch
    {
        bool b => !b,
        float f => f + 0.25f,
        Color c => new Color(c.r, c.g, c.b * 0.5f + 0.1f, c.a),
        Enum e => Enum.GetValues(e.GetType()).Cast<object>().First(v => !v.Equals(e)),
        _ => throw new InvalidOperationException($"no change known for a {value.GetType().Name}: sign it and teach this test how to change it"),
    };
}
