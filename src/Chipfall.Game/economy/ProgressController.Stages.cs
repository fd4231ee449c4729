using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Economy;

// Cryptochips, the stage bar, and the two stages: the reactor's growth and the move to the second map.
public sealed partial class ProgressController
{
    public const string OpenStage2Event = "OpenStage2";
    public const string OpenStage3Event = "OpenStage3";

    /// <summary>Where the main board's bottom edge goes once stage 2 opens the lower board.</summary>
    public const float Stage2BottomBorderY = -15.5f;

    /// <summary>Camera heights of the stage 2 opening: the lower board, the reactor, the main view.</summary>
    public const float Stage2FocusLowerBoard = -10.5f;
    public const float Stage2FocusReactor = 16.4f;
    public const float Stage2FocusMainView = 0.4f;
    public const float Stage2FocusDelay = 2f;
    public const float UnlockScaleTime = 0.25f;
    public const float CloudFadeTime = 1f;

    public const float StageBarY = -0.44f;
    public const float StageBarInset = 0.04f;

    public Label? countCryptochipsText;
    public SpriteRenderer? progressSlider;
    public SpriteRenderer? progressSliderStage3;
    public GameObject? headerStage2Obj;
    public GameObject? headerStage3Obj;
    public GameObject? cloudStage3;
    public GameObject? panelUnlockStage2;
    public Transform? contentUnlockStage2;
    public SpriteRenderer? cloudExpandStage2;
    public Transform? bottomBorder;
    public GameObject? touchToMoveTutor;
    public GameObject? panelComingSoonMap2;

    private Action? _stage2LowerBoardShown;
    private Action? _stage2ReactorShown;
    private Action? _stage2MainViewShown;
    private Action? _hideCloudExpandStage2;
    private Action? _openStage3;
    private FrameEndCalls? _frameEnd;

    /// <summary>A cryptochip found on the board: counted, saved, and the stages checked.</summary>
    public void AddCryptochipToBalance()
    {
        countCryptochips++;
        Prefs.SetInt(Tags.Cryptochips, countCryptochips);
        CheckNewStage();
    }

    /// <summary>Called when the cryptochip's flight reaches the count.</summary>
    public void UpdateUIBalanceCryptoChip()
    {
        UpdateProgressStageUI();
        UpdateCryptochipsCountUI();
    }

    public void UpdateCryptochipsCountUI()
    {
        if (countCryptochipsText != null)
            countCryptochipsText.text = countCryptochips.ToString(Culture);
    }

    /// <summary>Money and cryptochips each fill half of the stage bar, measured against the
    /// current stage's goal; the bar grows from its left end.</summary>
    public void UpdateProgressStageUI()
    {
        if (progressSlider == null || progressSlider.isDestroyed)
            return;
        var remaining = GetStageRemaining();
        progressSlider.transform.localPosition = new Vector3(-remaining * 100f * (initSize.X * 0.01f * 0.5f) - StageBarInset, StageBarY, 0f);
        progressSlider.size = new Vector2(initSize.X * (1f - remaining), initSize.Y);
    }

    /// <summary>The part of the current stage's goal still missing, 0 (reached) to 1.</summary>
    public float GetStageRemaining()
    {
        var money = Fraction(progressValue, requiredStage2Money);
        var chips = Fraction(countCryptochips, requiredStage2Cryptochips);
        return MathF.Max(0f, 1f - (money + chips) / 2f);
    }

    /// <summary>The goal becomes stage 3's, and its header and bar show.</summary>
    public void SetProgressStage3()
    {
        requiredStage2Money = requiredStage3Money;
        requiredStage2Cryptochips = requiredStage3Cryptochips;
        if (progressSlider != null && progressSliderStage3 != null)
            progressSlider = progressSliderStage3;
        headerStage3Obj?.SetActive(true);
        cloudStage3?.SetActive(true);
    }

    private void CheckNewStage()
    {
        if (!isOpenStage2)
        {
            if (countCryptochips < requiredStage2Cryptochips || progressValue < requiredStage2Money)
                return;
            var spent = requiredStage2Cryptochips;
            isOpenStage2 = true;
            Prefs.SetInt(Tags.Stage2, 1);
            RunStage2Opening();
            Report(OpenStage2Event);
            countCryptochips = Math.Max(0, countCryptochips - spent);
            Prefs.SetInt(Tags.Cryptochips, countCryptochips);
            UpdateCryptochipsCountUI();
            SetProgressStage3();
            Vibrate();
            return;
        }
        if (isOpenStage3 || isWorld2 || countCryptochips < requiredStage3Cryptochips || progressValue < requiredStage3Money)
            return;
        isOpenStage3 = true;
        // Earned money arrives inside physics contacts, and later contacts of the same step still
        // save the first map (a booster's wear saves the board). The store is wiped for the second
        // map only once all of them have run, so none of it lands in the second map's store.
        if (_frameEnd != null && EngineContext.CurrentOrNull is { isInFrame: true })
            _frameEnd.Add(_openStage3 ??= OpenStage3);
        else
            OpenStage3();
    }

    private void OpenStage3()
    {
        Prefs.SetInt(Tags.Stage3, 1);
        var settings = SettingsManager.Instance;
        if (settings != null && !settings.isDestroyed)
            settings.ResetGameProgressAndRedirectNextMap();
        Prefs.SetInt(Tags.IsWorld2, 1);
        panelComingSoonMap2?.SetActive(true);
        Report(OpenStage3Event);
        UpdateCryptochipsCountUI();
    }

    /// <summary>Stage 2 was opened in an earlier session: its header and the reactor's cloud are gone.</summary>
    private void ShowStage2Opened()
    {
        headerStage2Obj?.SetActive(false);
        cloudExpandStage2?.gameObject.SetActive(false);
        MoveBottomBorder();
    }

    /// <summary>The opening: announce it, show the lower board, then the reactor growing, then
    /// hand the main view back with panning allowed. The camera waits before each move.</summary>
    private void RunStage2Opening()
    {
        if (!isOpenStage2 || m_Camera == null || m_Camera.isDestroyed)
            return;
        panelUnlockStage2?.SetActive(true);
        if (contentUnlockStage2 != null)
        {
            contentUnlockStage2.DOKill();
            contentUnlockStage2.localScale = Vector3.Zero;
            contentUnlockStage2.DOScale(1f, UnlockScaleTime).SetEase(Ease.OutSine).SetUpdate(true);
        }
        Play(AudioManagerType.Sound.LevelCompleted);
        MoveBottomBorder();
        m_Camera.FocusCameraThenCallback(Stage2FocusLowerBoard, Stage2FocusDelay, _stage2LowerBoardShown ??= OnStage2LowerBoardShown);
    }

    private void OnStage2LowerBoardShown()
    {
        if (headerStage2Obj != null)
        {
            headerStage2Obj.SetActive(false);
            PoolManagerMoney.Instance?.SpawnEffectOpenNewStage(headerStage2Obj.transform.position);
        }
        Play(AudioManagerType.Sound.Firework);
        FocusCamera()?.FocusCameraThenCallback(Stage2FocusReactor, Stage2FocusDelay, _stage2ReactorShown ??= OnStage2ReactorShown);
        if (cloudExpandStage2 != null && !cloudExpandStage2.isDestroyed)
        {
            cloudExpandStage2.DOKill();
            cloudExpandStage2.DOColor(Color.clear, CloudFadeTime).SetEase(Ease.OutSine)
                .OnComplete(_hideCloudExpandStage2 ??= HideCloudExpandStage2);
        }
    }

    private void OnStage2ReactorShown()
    {
        var reactor = TileManagerCPU.Instance;
        if (reactor != null && !reactor.isDestroyed)
        {
            reactor.ExpandZoneStage2();
            reactor.InitStateTiles();
        }
        Play(AudioManagerType.Sound.Upgrade);
        FocusCamera()?.FocusCameraThenCallback(Stage2FocusMainView, Stage2FocusDelay, _stage2MainViewShown ??= OnStage2MainViewShown);
    }

    private void OnStage2MainViewShown()
    {
        FocusCamera()?.SetMoveCamera();
        touchToMoveTutor?.SetActive(true);
        HideCloudExpandStage2();
    }

    private void HideCloudExpandStage2()
    {
        if (cloudExpandStage2 != null && !cloudExpandStage2.isDestroyed)
            cloudExpandStage2.gameObject.SetActive(false);
    }

    private void MoveBottomBorder()
    {
        if (bottomBorder == null)
            return;
        var local = bottomBorder.localPosition;
        bottomBorder.localPosition = local with { Y = Stage2BottomBorderY };
    }

    private CameraManager? FocusCamera() => m_Camera != null && !m_Camera.isDestroyed ? m_Camera : null;

    private static float Fraction(int value, int goal) => goal <= 0 ? 1f : Math.Clamp((float)value / goal, 0f, 1f);
}
