using Velmora.Engine.Content;

namespace Velmora.Engine.Audio;

/// <summary>Makes clips from .wav and .ogg files; the host registers it with <see cref="Assets"/> at start-up.</summary>
public static class AudioClipLoader
{
    public static void Register() => Assets.RegisterLoader(Load);

    public static AudioClip Load(string fullPath)
    {
        var name = Path.GetFileNameWithoutExtension(fullPath);
        var ext = Path.GetExtension(fullPath).ToLowerInvariant();
        using var stream = File.OpenRead(fullPath);
        return ext switch
        {
            ".wav" => WavDecoder.Decode(stream, name),
            ".ogg" => OggDecoder.Decode(stream, name),
            _ => throw new NotSupportedException($"sound files must be .wav or .ogg, not '{ext}'"),
        };
    }
}
