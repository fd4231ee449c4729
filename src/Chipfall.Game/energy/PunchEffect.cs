using System.Numerics;
using System.Runtime.CompilerServices;
using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;

namespace Chipfall.Game.Energy;

/// <summary>
/// The short scale bounce of lamps, fire, the super chip and the board's chips. It moves their
/// pictures, never their trigger: a trigger that shrank under a drop would see it leave and enter
/// again, and take or pay twice. Punches are shared: a finished punch goes back to a pool (one per
/// engine), so a board holds as many punch tweens as punches play at once, and a chip punched for
/// the first time, long after the board got busy, takes one that another chip finished.
/// </summary>
public static class PunchEffect
{
    public const float Strength = 0.2f;
    public const float Duration = 0.1f;
    public const int Vibrato = 10;
    public const float Elasticity = 1f;

    // Finished punches per tween system: a punch never outlives its engine, and the pool of an
    // engine that is gone goes with it.
    private static readonly ConditionalWeakTable<TweenManager, Stack<Slot>> Pools = new();

    /// <summary>Punches <paramref name="target"/> (nothing without one) unless a punch is running
    /// (<paramref name="isAnim"/>); <paramref name="onDone"/> clears the flag when the punch has
    /// ended. <paramref name="punch"/> receives the punch now playing for the owner; once it has
    /// finished it may play for another owner.</summary>
    public static void Play(Transform? target, ref bool isAnim, ref PunchTween? punch, Action onDone)
    {
        if (isAnim || target == null)
            return;
        isAnim = true;
        // A destroyed picture would end its punch at once, without onDone: nothing plays.
        if (target.gameObject.isDestroyed)
            return;
        punch = Take().Play(target, onDone);
    }

    private static Slot Take()
    {
        var manager = Tweens.manager;
        var free = Pools.GetValue(manager, static _ => new Stack<Slot>());
        return free.Count > 0 ? free.Pop() : new Slot(manager);
    }

    private static void Release(Slot slot)
    {
        if (Pools.TryGetValue(slot.manager, out var free))
            free.Push(slot);
    }

    /// <summary>One punch tween that scales whichever picture it was last given.</summary>
    private sealed class Slot
    {
        public readonly TweenManager manager;
        private readonly Action _finished;
        private Transform _target = null!;
        private Action? _onDone;
        private PunchTween? _tween;

        public Slot(TweenManager manager)
        {
            this.manager = manager;
            _finished = Finished;
        }

        public PunchTween Play(Transform target, Action onDone)
        {
            _target = target;
            _onDone = onDone;
            if (_tween != null)
            {
                _tween.SetTarget(target);
                // Only a killed punch fails to restart, and a killed one never reaches the pool.
                if (_tween.Restart())
                    return _tween;
            }
            _tween = Tweens.Punch(() => _target.localScale, v => _target.localScale = v, new Vector3(Strength), Duration, Vibrato, Elasticity)
                .SetTarget(target)
                .OnComplete(_finished);
            return _tween;
        }

        // Back to the pool before the owner hears of it, so that a punch the owner starts from
        // its callback may take this very tween.
        private void Finished()
        {
            var done = _onDone;
            _onDone = null;
            Release(this);
            done?.Invoke();
        }
    }
}
