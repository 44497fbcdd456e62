using System.Reflection;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Flow;

namespace Holdout.Game.Tests.Architecture;

/// <summary>
/// Drawn things belong to one game: no static field of the engine or the game holds a mesh, material,
/// picture or texture, directly or inside a collection, so two games never share what a window uploads.
/// </summary>
public sealed class GameStateTests
{
    private static readonly Type[] Drawn = [typeof(Mesh), typeof(Material), typeof(Sprite), typeof(SpriteSet), typeof(ITexture)];

    [Theory]
    [InlineData(typeof(UIManager))]
    [InlineData(typeof(Mesh))]
    public void No_static_field_of_the_game_or_the_engine_holds_a_drawn_thing(Type inAssembly)
    {
        var found = inAssembly.Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && HoldsDrawn(f.FieldType))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}: {f.FieldType.Name}")
            .ToList();
        Assert.True(found.Count == 0, "Static fields holding drawn things:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData(typeof(Mesh), true)]
    [InlineData(typeof(RenderTexture), true)]
    [InlineData(typeof(Lazy<Sprite>), true)]
    [InlineData(typeof(Dictionary<(int, int), Sprite>), true)]
    [InlineData(typeof(Material[]), true)]
    [InlineData(typeof(System.Numerics.Vector4[]), false)]
    [InlineData(typeof(string), false)]
    [InlineData(typeof(Func<Mesh>), false)]
    public void A_type_holds_a_drawn_thing_itself_or_as_an_element(Type type, bool holds) => Assert.Equal(holds, HoldsDrawn(type));

    /// <summary>A factory (a cached lambda that makes a mesh) holds nothing.</summary>
    private static bool HoldsDrawn(Type type) =>
        !typeof(Delegate).IsAssignableFrom(type) && (Drawn.Any(d => d.IsAssignableFrom(type))
        || (type.HasElementType && HoldsDrawn(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericArguments().Any(HoldsDrawn)));
}
