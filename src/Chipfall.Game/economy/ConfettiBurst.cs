/*
 * Play puts the pieces at the centre with random upward velocities and sets _age to zero; Update
 * then moves, fades and finally hides them. _age alone tells whether a burst runs: it starts at
 * infinity, so Update does nothing before the first Play.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Economy;

/// <summary>
/// Confetti for interface panels: pieces burst up from the element's centre and flutter down
/// on unscaled time, so they fly while the game is paused. The pieces are made once and reused.
/// </summary>
public sealed class ConfettiBurst : Component
{
    public int count = 48;
    public float duration = 2.4f;
    public float gravity = 1500f;
    public Vector2 speed = new(700f, 1500f);
    public Color[] colors = { Color.white };

    private readonly List<Piece> _pieces = new();
    private float _age = float.PositiveInfinity;

    public bool isPlaying => _age < duration;

    /// <summary>
    /// Calling this during a burst restarts it with the same pieces. Without a RectTransform on the
    /// object nothing happens.
    /// </summary>
    public void Play()
    {
        var parent = gameObject.GetComponent<RectTransform>();
        if (parent == null)
            return;
        // Only adds what is missing, so lowering count later does not remove pieces already made.
        while (_pieces.Count < count)
            _pieces.Add(CreatePiece(parent, _pieces.Count));
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            // 90 degrees is straight up, so the range spans 70 degrees to either side; at 90
            // degrees and speed 1000 the velocity is about (0, 1000).
            var angle = GameRandom.Range(20f, 160f) * MathF.PI / 180f;
            var velocity = GameRandom.Range(speed.X, speed.Y);
            piece.velocity = new Vector2(MathF.Cos(angle) * velocity, MathF.Sin(angle) * velocity);
            piece.flutter = GameRandom.Range(0f, MathF.Tau);
            piece.rect.anchoredPosition = Vector2.Zero;
            // Colours are dealt in turn, so the array needs at least one entry.
            piece.image.color = colors[i % colors.Length];
            piece.rect.gameObject.SetActive(true);
        }
        _age = 0f;
    }

    protected override void Update()
    {
        if (_age >= duration)
            return;
        var dt = Time.unscaledDeltaTime;
        _age += dt;
        // Stays at 1 until the last 35% of the time: with a duration of 2.4 the fade begins at
        // 1.56 seconds and is half done at 1.98.
        var fade = Mathf.Clamp01((duration - _age) / (duration * 0.35f));
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            // Air drag caps the fall, and a sideways sway makes the pieces flutter.
            piece.velocity.Y -= gravity * dt;
            // The floor of zero matters on a long frame: above 0.625 seconds the factor would turn
            // negative and throw the piece backwards.
            piece.velocity *= MathF.Max(0f, 1f - 1.6f * dt);
            piece.flutter += dt * 7f;
            var sway = MathF.Sin(piece.flutter) * 90f;
            piece.rect.anchoredPosition += new Vector2(piece.velocity.X + sway, piece.velocity.Y) * dt;
            // The changing width looks like a piece turning over; the extra 4 keeps a thin edge
            // visible when the cosine is zero.
            var width = MathF.Abs(MathF.Cos(piece.flutter)) * piece.size.X + 4f;
            piece.rect.sizeDelta = new Vector2(width, piece.size.Y);
            piece.image.color = piece.image.color.WithAlpha(fade);
            // Hidden in the same pass that reaches the end, because the next Update returns before
            // this loop.
            if (_age >= duration)
                piece.rect.gameObject.SetActive(false);
        }
    }

    private static Piece CreatePiece(RectTransform parent, int index)
    {
        var rect = RectTransform.Create("Confetti " + index, parent);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var size = new Vector2(GameRandom.Range(16f, 28f), GameRandom.Range(24f, 40f));
        rect.sizeDelta = size;
        var image = rect.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        image.cornerRadius = 4f;
        rect.gameObject.SetActive(false);
        return new Piece { rect = rect, image = image, size = size };
    }

    private sealed class Piece
    {
        public RectTransform rect = null!;
        public Image image = null!;
        /// <summary>
        /// Keeps the full size, since sizeDelta is overwritten on each frame of a burst.
        /// </summary>
        public Vector2 size;
        public Vector2 velocity;
        public float flutter;
    }
}
