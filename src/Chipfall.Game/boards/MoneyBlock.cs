using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// A money block on a board cell: a chip standing over it pays double. Block and chips are both
/// static colliders, which the physics never pairs, so the contact is asked for instead: the block
/// tells the chips under it when it appears and when it goes, and a chip looks for blocks under
/// it when it appears and when it is put down (<see cref="Item2d.RefreshMoneyBlockContact"/>).
/// </summary>
public sealed class MoneyBlock : Component
{
    // Shared by every block; contacts are asked for one at a time, on the main thread.
    private static readonly List<Collider2D> Under = new();

    protected override void Start() => TellChips(leaving: null);

    protected override void OnDisable() => TellChips(GetComponent<Collider2D>());

    private void TellChips(Collider2D? leaving)
    {
        var own = GetComponent<Collider2D>();
        if (own == null)
            return;
        var area = own.bounds;
        Physics2D.OverlapBox(area.center, area.size, 0f, Under);
        for (var i = 0; i < Under.Count; i++)
        {
            var other = Under[i];
            if (other.gameObject.CompareTag(Tags.Item2D))
                other.GetComponent<Item2d>()?.RefreshMoneyBlockContact(leaving);
        }
    }
}
