using Chipfall.Engine.Core;

namespace Chipfall.Game.Boards;

/// <summary>Weighted random pick for shop offers and wheels.</summary>
public static class RandomChance
{
    /// <summary>A random index, each chosen with a chance proportional to its weight; −1 for no
    /// weights.</summary>
    public static int Get(float[] weights) => Get(weights, GameRandom.value);

    /// <summary>The index that the uniform number <paramref name="u"/> in [0, 1] selects. A
    /// walk that ends without a pick (u = 1) selects the last index.</summary>
    public static int Get(float[] weights, float u)
    {
        if (weights.Length == 0)
            return -1;
        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
            sum += weights[i];
        var remaining = sum * u;
        for (var i = 0; i < weights.Length; i++)
        {
            if (remaining < weights[i])
                return i;
            remaining -= weights[i];
        }

        return weights.Length - 1;
    }
}
