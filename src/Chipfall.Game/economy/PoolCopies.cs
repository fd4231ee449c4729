using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Economy;

/// <summary>Copies of a pool's template as a batch builder hands them to a <see cref="ComponentPool{T}"/>.</summary>
public static class PoolCopies
{
    /// <summary>Builds <paramref name="count"/> copies of <paramref name="template"/> at once under
    /// <paramref name="parent"/>, at the origin and unturned, each with its pooled component.</summary>
    public static IReadOnlyList<T> Build<T>(Prefab template, int count, Transform parent) where T : Component, new()
    {
        var built = GameObject.InstantiateMany(template, count, parent);
        var copies = new T[built.Length];
        for (var i = 0; i < built.Length; i++)
        {
            built[i].transform.position = Vector3.Zero;
            built[i].transform.rotationZ = 0f;
            copies[i] = built[i].GetComponent<T>() ?? built[i].AddComponent<T>();
        }
        return copies;
    }
}
