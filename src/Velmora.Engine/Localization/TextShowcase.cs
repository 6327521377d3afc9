namespace Velmora.Engine.Localization;

/// <summary>
/// A sample sentence in every interface language ("Level 12 — find the cat!"), for a screen that
/// shows all scripts at once. The sentences live in the tables under <see cref="SampleKey"/>, so the
/// font subsets and the coverage tests include them.
/// </summary>
public static class TextShowcase
{
    public const string SampleKey = "/Showcase/Sample";

    /// <summary>The samples from the shared service, in language-list order.</summary>
    public static IReadOnlyList<ShowcaseLine> Lines => For(Localization.Instance);

    public static IReadOnlyList<ShowcaseLine> For(Localization localization) =>
        Localization.Languages
            .Select(l => new ShowcaseLine(l.Code, l.NativeName, l.DefaultFont, l.RightToLeft,
                localization.Table(l.Code).TryGetValue(Localization.Normalize(SampleKey), out var text) ? text : localization.Table(Localization.English).GetValueOrDefault(Localization.Normalize(SampleKey), SampleKey)))
            .ToList();
}
