namespace Chipfall.Game.Content.Progress;

/// <summary>The ladder's avatars of both maps, in the ladder's order.</summary>
public sealed class AvatarCatalogue
{
    public List<AvatarLook> world1 = new();
    public List<AvatarLook> world2 = new();

    public List<AvatarLook> For(bool isWorld2) => isWorld2 ? world2 : world1;
}
