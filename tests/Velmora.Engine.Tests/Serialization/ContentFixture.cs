/*
 * Sets up everything a level test needs and undoes it on Dispose. The constructor registers
 * components and the asset loader, creates the runner, copies the content folder to a temporary
 * place and points the static Application.contentPath there. Tests may therefore change their
 * content without touching the built copy.
 */
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Testing;
using Velmora.Engine.Tests.Serialization.Fixtures;

namespace Velmora.Engine.Tests.Serialization;

/// <summary>
/// A fresh world and a private copy of the test content folder, made current for one test;
/// the test components and the fake asset loader are registered.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    private readonly string _previousContent;

    public ContentFixture()
    {
        ComponentRegistry.RegisterAssembly(typeof(FieldZoo).Assembly);
        Assets.RegisterLoader(path => new TestAsset(File.ReadAllText(path).Trim()));
        Runner = new HeadlessRunner();
        // The GUID gives each fixture its own folder, so File.Copy, which refuses to overwrite,
        // finds no earlier files.
        ContentPath = Path.Combine(Path.GetTempPath(), "velmora-levels-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AppContext.BaseDirectory, "Serialization", "content"), ContentPath);
        _previousContent = Application.contentPath;
        Application.contentPath = ContentPath;
    }

    public HeadlessRunner Runner { get; }

    public string ContentPath { get; }

    public string LevelsPath => Path.Combine(ContentPath, "levels");

    /// <summary>
    /// Points at the build output, not the private copy, so tests should only read from it.
    /// </summary>
    public static string BrokenFolder => Path.Combine(AppContext.BaseDirectory, "Serialization", "broken");

    /// <summary>
    /// Stops the test with the loader's own messages if the sample fails, so callers can rely on a
    /// root.
    /// </summary>
    public GameObject LoadSample()
    {
        var result = ResourceLoader.Load("Sample/Level 1");
        Assert.True(result.Ok, result.ToString());
        return result.Root!;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The path is restored before the delete, so a file still in use cannot leave it pointing at
    /// the temporary folder.
    /// </summary>
    public void Dispose()
    {
        Application.contentPath = _previousContent;
        try { Directory.Delete(ContentPath, recursive: true); }
        catch (IOException) { }
    }
}
