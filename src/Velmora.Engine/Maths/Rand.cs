namespace Velmora.Engine.Maths;

/// <summary>
/// The game's random source. One seedable generator so tests can replay a run; ranges follow the
/// usual game-engine rule: integer maximum exclusive, float maximum inclusive.
/// </summary>
public static class Rand
{
    private static Random _rng = new();

    public static void InitState(int seed) => _rng = new Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float value => (float)_rng.NextDouble();
}
