using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Content.Progress;

/// <summary>How one ladder title's avatar is painted: a person of the first map or a coin of
/// the second.</summary>
public sealed class AvatarLook
{
    public string title = "";
    public Color bg = Color.gray;
    public bool isCoin;

    public Color skin = Color.white;
    public Color hair = Color.black;
    public Color outfit = Color.gray;
    public string hat = "none";
    public bool tie;
    public bool glasses;

    public Color metal = Color.yellow;
    public string emblem = "ring";
}
