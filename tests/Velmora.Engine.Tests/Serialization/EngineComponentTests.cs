/*
 * Takes SpriteRenderer through loading, writing and loading again, with a real picture from the
 * content folder. A level stores a sprite as its content path, so the writer has to find that path
 * again from the loaded sprite, whether a level file or code loaded it.
 */
using Velmora.Engine.Content;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization;

/// <summary>The engine's own components and picture loaders, through a level file and back.</summary>
public sealed class EngineComponentTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the content path is already set when the
    /// picture loaders are registered.
    /// </summary>
    private readonly ContentFixture _content = new();

    public EngineComponentTests() => RenderAssets.RegisterLoaders();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_sprite_renderer_loads_its_sprite_by_content_path_and_writes_it_back()
    {
        var result = LevelLoader.LoadText("""
            { "name": "Apple", "components": [
              { "type": "SpriteRenderer", "sprite": "art/disc.svg", "color": "#FF000080", "flipX": true,
                "drawMode": "Sliced", "size": [2, 1], "sortingLayerName": "Props", "sortingOrder": 4 } ] }
            """, "apple.json");
        Assert.True(result.Ok, result.ToString());
        var renderer = result.Root!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(64, renderer.sprite!.rect.width);
        // The last two digits of #FF000080 are alpha: hex 80 is 128, so 128/255, about 0.502.
        Assert.Equal((new Color(1, 0, 0, 128 / 255f), SpriteDrawMode.Sliced, "Props", 4), (renderer.color, renderer.drawMode, renderer.sortingLayerName, renderer.sortingOrder));

        var text = LevelWriter.Write(result.Root!);
        Assert.Contains("\"sprite\": \"art/disc.svg\"", text);
        var back = LevelLoader.LoadText(text, "again.json");
        Assert.True(back.Ok, back.ToString());
        // Comparing whole trees also catches fields that the checks above do not name.
        TreeComparer.AssertEqual(result.Root!, back.Root!);
    }

    [Fact]
    public void A_sprite_loaded_by_code_is_written_by_its_content_path()
    {
        var root = new Velmora.Engine.Core.GameObject("Root");
        // No level file is involved here, so the path in the output can only come from the sprite
        // that Assets.Load returned.
        root.AddComponent<SpriteRenderer>().sprite = Assets.Load<Sprite>("art/disc.svg");
        var problems = new List<string>();
        Assert.Contains("\"sprite\": \"art/disc.svg\"", LevelWriter.Write(root, problems));
        // The writer reports trouble through this list, so it must stay empty as well as the path
        // being right.
        Assert.Empty(problems);
    }
}
