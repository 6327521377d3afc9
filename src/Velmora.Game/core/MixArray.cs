namespace Velmora.Game.Core;

public static class MixArray
{
    /// <summary>One generator for the whole game.</summary>
    public static Random rng = new();

    /// <summary>Uniform Fisher-Yates shuffle from the end, in place.</summary>
    public static void Shuffle<T>(T[] array)
    {
        int n = array.Length;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (array[k], array[n]) = (array[n], array[k]);
        }
    }
}
