using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>What a load gives: the built tree, or no tree and the reasons.</summary>
public sealed class LoadResult
{
    internal LoadResult(string file, GameObject? root, IReadOnlyList<LoadError> errors)
    {
        File = file;
        Root = root;
        Errors = errors;
    }

    /// <summary>The file as named in messages: relative to the content folder when it lies inside it.</summary>
    public string File { get; }

    /// <summary>The loaded tree; null whenever there is any error.</summary>
    public GameObject? Root { get; }

    public IReadOnlyList<LoadError> Errors { get; }

    public bool Ok => Root is not null && Errors.Count == 0;

    public override string ToString() => Ok ? $"{File}: loaded" : string.Join(Environment.NewLine, Errors);
}
