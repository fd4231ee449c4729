using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Battle;

/// <summary>
/// Copies of one template lent out again and again: a fight fires bullets and bursts by the
/// thousand, and building each anew would make garbage every frame. A returned copy is deactivated
/// and waits; copies destroyed with their scene are skipped.
/// </summary>
public sealed class PrefabPool
{
    private readonly Stack<GameObject> _idle = new();

    public PrefabPool(Prefab template) => this.template = template;

    public Prefab template { get; }

    public int countIdle => _idle.Count;

    /// <summary>A waiting copy, or a new one, placed at <paramref name="position"/> and active.</summary>
    public GameObject Take(Vector3 position)
    {
        while (_idle.Count > 0)
        {
            var copy = _idle.Pop();
            if (copy.isDestroyed)
                continue;
            copy.transform.position = position;
            copy.SetActive(true);
            return copy;
        }
        var made = GameObject.Instantiate(template, position);
        // A copy that ends itself must come back here rather than be destroyed.
        if (made.GetComponent<BulletController>() is { } bullet)
            bullet.pool = this;
        if (made.GetComponent<EffectLifetime>() is { } effect)
            effect.pool = this;
        made.SetActive(true);
        return made;
    }

    /// <summary>Takes a copy back; a destroyed or already inactive copy is left alone, so a copy
    /// returned twice is never lent to two borrowers.</summary>
    public void Return(GameObject copy)
    {
        if (copy.isDestroyed || !copy.activeSelf)
            return;
        copy.SetActive(false);
        _idle.Push(copy);
    }
}
