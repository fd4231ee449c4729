using Chipfall.Engine.Core;

namespace Chipfall.Game.Battle;

/// <summary>Ends a one-shot effect after its life: back to its pool when it came from one,
/// otherwise destroyed.</summary>
public sealed class EffectLifetime : Component
{
    public float life = 1f;
    public PrefabPool? pool;

    private float _age;

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age < life)
            return;
        if (pool != null)
            pool.Return(gameObject);
        else
            GameObject.Destroy(gameObject);
    }
}
