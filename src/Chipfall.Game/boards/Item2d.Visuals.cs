using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

// What a chip shows: picture, label, charge bar, wear decal, VIP overlay, and its short effects.
// Each effect runs once at a time, guarded by a flag its completion clears.
public partial class Item2d
{
    public static readonly Color Money2xLabelColor = new(0.6117647f, 1f, 0.18431373f, 1f);
    private static readonly Color DamageFlashColor = new(1f, 0.4f, 0.4f, 1f);
    private static readonly Color WornPictureColor = new(0.8f, 0.8f, 0.8f, 1f);

    private static readonly Color[] VipColors =
    {
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0.0036908882f, 0.98039216f, 0.19607843f, 1f),
        new(0f, 1f, 0.8745098f, 1f),
        new(0.84313726f, 1f, 0.23529412f, 1f),
        new(0.68235296f, 0.2627451f, 0.9764706f, 1f),
        new(0.13725491f, 1f, 0.5882353f, 1f),
        new(0.7294118f, 0.42745098f, 1f, 1f),
        new(0.5882353f, 1f, 0.15686275f, 1f),
        new(1f, 0.6784314f, 0.1254902f, 1f),
        new(0.078431375f, 1f, 0.9411765f, 1f),
        new(0.19607843f, 1f, 0.078431375f, 1f),
    };

    /// <summary>The chip's parts without its trigger; punches move only these.</summary>
    public Transform? contentBlock;

    private Action? _onPunchDone;
    private PunchTween? _punch;
    private Action? _onFlashDone;
    private Color _pictureColor = Color.white;
    private float _fillBaseY;

    /// <summary>The board picture of <paramref name="group"/> at <paramref name="id"/>, or its
    /// last one past the end.</summary>
    public static ChipVisual? GetItemVisualById(GroupItem? group, int id) =>
        group == null ? null : GroupItem.ByLevel(group.listImages, id);

    /// <summary>The VIP overlay colour of a level index: transparent below index 3, then a
    /// colour per index, the last one from index 12 on.</summary>
    public static Color GetColorTextureVIPChip(int id) => VipColors[Math.Clamp(id, 0, VipColors.Length - 1)];

    /// <summary>Seven significant digits, as the shop's slots print: a float's shortest round-trip
    /// text shows its binary noise (0.9 + 1 reads "1.9000001").</summary>
    private const string LabelNumberFormat = "G7";

    public void UpdateLevelUI()
    {
        if (levelText == null)
            return;
        if (isTileManagerCPU)
            levelText.text = "+" + (value * level * 100f).ToString(CultureInfo.InvariantCulture);
        else if (isMultiplicator)
            levelText.text = (value + 1f).ToString(LabelNumberFormat, CultureInfo.InvariantCulture) + "x";
        else
            levelText.text = "+" + (level * money).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the charge bar at <paramref name="fraction"/> of its full height, growing
    /// from the bottom.</summary>
    public void UpdateUIFill(float fraction)
    {
        if (fillSlider == null)
            return;
        fraction = Mathf.Clamp01(fraction);
        fillSlider.size = new Vector2(initSize.X, fraction * initSize.Y);
        var local = fillSlider.transform.localPosition;
        fillSlider.transform.localPosition = new Vector3(local.X, -(1f - fraction) * initSize.Y * 0.5f + _fillBaseY, local.Z);
    }

    /// <summary>Shows the wear decal for the health left and, on the second map, greys the picture.</summary>
    public void UpdateLevelDecalUI()
    {
        if (!isBooster || initHealth == 0)
            return;
        var ratio = health / (float)initHealth;
        var stage = ratio > 0.75f ? 0 : ratio > 0.5f ? 1 : ratio > 0.25f ? 2 : 3;
        var colour = Color.white;
        if (stage > 0 && stage < listDecals.Count)
        {
            if (decalVisualImg != null)
            {
                decalVisualImg.sprite = listDecals[stage];
                decalVisualImg.gameObject.SetActive(true);
            }
            if (stage == 3)
                colour = WornPictureColor;
        }
        else if (stage == 0 && decalVisualImg != null)
        {
            decalVisualImg.gameObject.SetActive(false);
        }

        if (GameManager.Instance != null && GameManager.Instance.IsWorld2)
        {
            var grey = ratio * 0.5f + 0.5f;
            colour = new Color(grey, grey, grey, 1f);
        }

        SetPictureColor(colour);
    }

    /// <summary>The punch: a short scale bounce.</summary>
    public void AnimScale()
    {
        PunchEffect.Play(contentBlock ?? transform, ref isAnim, ref _punch, _onPunchDone ??= OnPunchDone);
    }

    /// <summary>The damage flash: the picture turns red and back twice.</summary>
    public void AnimDamageColor()
    {
        if (isAnimColor || spriteRenderer == null)
            return;
        isAnimColor = true;
        var renderer = spriteRenderer;
        Tweens.To(() => renderer.color, c => renderer.color = c, DamageFlashColor, 0.2f)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(renderer)
            .OnComplete(_onFlashDone ??= OnFlashDone);
    }

    /// <summary>The glow: the border lights in the level's colour and fades out.</summary>
    public void EnableActiveBorder() => ShowActiveBorder(0f);

    public void DisableActiveBorder()
    {
        if (activeBorder == null)
            return;
        Tweens.Kill(activeBorder);
        activeBorder.color = activeBorder.color.WithAlpha(0f);
    }

    /// <summary>Plays the booster effect and drains the charge bar from full.</summary>
    public void AnimBoosterSpawn()
    {
        boosterEffect?.Play();
        if (fillSlider == null)
            return;
        if (tweener != null && tweener.isActive)
            tweener.Kill();
        var fill = 1f;
        UpdateUIFill(fill);
        tweener = Tweens.To(() => fill, f =>
            {
                fill = f;
                UpdateUIFill(f);
            }, 0f, 1.5f)
            .SetDelay(0.5f)
            .SetTarget(this);
    }

    /// <summary>Colours the label (the double-pay green, or white).</summary>
    public void SetLabelColor(Color colour)
    {
        if (levelText != null)
            levelText.color = colour;
    }

    private void ShowActiveBorder(float delay)
    {
        if (activeBorder == null || groupItem == null)
            return;
        Tweens.Kill(activeBorder);
        var border = activeBorder;
        var colour = GroupItem.ByLevel(groupItem.listColorsActive, idItem);
        border.color = (colour.a > 0f ? colour : Color.white).WithAlpha(1f);
        Tweens.To(() => border.alpha, a => border.alpha = a, 0f, 1f)
            .SetDelay(delay)
            .SetEase(Ease.OutSine)
            .SetTarget(border);
    }

    private void ShowPicture(ChipVisual? visual)
    {
        if (spriteRenderer == null || visual == null)
            return;
        var art = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
        if (art != null)
            spriteRenderer.sprite = ChipArt.Sprite(art, groupItem, visual, isTileManagerCPU);
    }

    private void SetPictureColor(Color colour)
    {
        _pictureColor = colour;
        if (spriteRenderer != null && !isAnimColor)
            spriteRenderer.color = colour;
    }

    private void OnPunchDone() => isAnim = false;

    private void OnFlashDone()
    {
        isAnimColor = false;
        if (spriteRenderer != null)
            spriteRenderer.color = _pictureColor;
    }
}
