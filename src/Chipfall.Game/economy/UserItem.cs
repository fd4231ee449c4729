using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Economy;

/// <summary>The avatar of one ladder level: its picture and the colour behind it on the panel.</summary>
[Serializable]
public sealed class UserItem
{
    public Sprite? image;
    public Color colorBg = Color.white;
}
