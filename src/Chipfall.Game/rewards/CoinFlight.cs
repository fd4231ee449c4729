/*
 * Animates a pool of coin images from a screen point to the balance label and runs a callback as
 * each one lands. Emit takes idle coins first, creates more if needed, and gives each a staggered
 * start through Launch. Update then ages the active coins, moves them, and returns each to the
 * pool on arrival. When the flight can't be drawn, Emit runs all the callbacks immediately, so the
 * payment doesn't depend on the animation.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Rewards;

/// <summary>
/// Coins that fly from a point of the interface to the balance on unscaled time; each arriving
/// coin pays its step, so a reward reaches the balance coin by coin. Coins are made once and reused.
/// Without a picture or a target every coin pays at once.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float FlightTime = 0.55f;
    public const float Spacing = 0.035f;
    public const float CoinSize = 64f;

    public Sprite? coinSprite;
    public RectTransform? target;

    private readonly List<Coin> _coins = new();
    /// <summary>
    /// Counts coins launched but not yet landed, including those still waiting for their start, so
    /// Update can leave early at zero.
    /// </summary>
    private int _flying;

    public int flying => _flying;

    /// <summary>Sends <paramref name="count"/> coins from the screen point <paramref name="from"/>;
    /// each one calls <paramref name="onArrive"/> as it lands.</summary>
    public void Emit(int count, Vector2 from, Action onArrive)
    {
        var root = gameObject.GetComponent<RectTransform>();
        // Without a live target of its own, the flight heads for the money label of the
        // MoneyManager.
        var goal = target != null && !target.isDestroyed ? target : MoneyManager.Instance?.moneyUGUI?.rectTransform;
        if (root == null || coinSprite == null || goal == null || goal.isDestroyed)
        {
            for (var i = 0; i < count; i++)
                onArrive();
            return;
        }
        // The goal is measured once per call, so coins already in the air don't follow a label
        // that moves.
        var to = Centre(goal);
        var started = 0;
        // Idle coins are reused first; started doubles as the coin's place in the stagger, so
        // reused and new coins form one sequence.
        foreach (var coin in _coins)
        {
            if (started == count)
                break;
            if (!coin.active)
                Launch(coin, from, to, started++, onArrive);
        }
        while (started < count)
        {
            var coin = new Coin(root, coinSprite, _coins.Count);
            _coins.Add(coin);
            Launch(coin, from, to, started++, onArrive);
        }
    }

    protected override void Update()
    {
        if (_flying == 0)
            return;
        var dt = Time.unscaledDeltaTime;
        foreach (var coin in _coins)
        {
            if (!coin.active)
                continue;
            coin.age += dt;
            // A negative age means the coin is still waiting its turn, and it stays hidden.
            if (coin.age < 0f)
                continue;
            if (!coin.rect.gameObject.activeSelf)
                coin.rect.gameObject.SetActive(true);
            var t = MathF.Min(1f, coin.age / FlightTime);
            // Smoothstep: slow at both ends, with t = 0.25 giving 0.156 and t = 0.5 giving 0.5.
            var eased = t * t * (3f - 2f * t);
            // The sine is zero at t = 0 and t = 1, so the bend of up to 120 leaves the start and
            // the landing point exact.
            var arc = new Vector2(0f, -MathF.Sin(t * MathF.PI) * 120f);
            coin.rect.position = Vector2.Lerp(coin.from, coin.to, eased) + arc;
            if (t >= 1f)
            {
                coin.active = false;
                coin.rect.gameObject.SetActive(false);
                _flying--;
                coin.onArrive?.Invoke();
                coin.onArrive = null;
            }
        }
    }

    private void Launch(Coin coin, Vector2 from, Vector2 to, int index, Action onArrive)
    {
        // A random scatter keeps the coins from leaving as a single stack.
        coin.from = from + new Vector2(GameRandom.Range(-40f, 40f), GameRandom.Range(-30f, 30f));
        coin.to = to;
        // The delay is stored as negative age: coin 4 starts at -0.14 s. A burst of ten therefore
        // ends after 9 × 0.035 + 0.55 = 0.865 s.
        coin.age = -index * Spacing;
        coin.onArrive = onArrive;
        coin.active = true;
        coin.rect.gameObject.SetActive(false);
        _flying++;
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var r = rect.screenRect;
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    private sealed class Coin
    {
        public readonly RectTransform rect;
        public Vector2 from, to;
        public float age;
        public bool active;
        public Action? onArrive;

        public Coin(RectTransform root, Sprite sprite, int index)
        {
            rect = RectTransform.Create("Coin " + index, root);
            rect.sizeDelta = new Vector2(CoinSize);
            var image = rect.gameObject.AddComponent<Image>();
            image.sprite = sprite;
            image.preserveAspect = true;
            // Coins cross other controls, so they must not catch taps meant for those.
            image.raycastTarget = false;
            rect.gameObject.SetActive(false);
        }
    }
}
