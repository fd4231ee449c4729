using System.Collections;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Input;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Foundation;

/// <summary>
/// The main scene's camera: pans each view vertically by touch within its limits, keeps the trash
/// areas at a fixed place on screen, moves to a height before running an action, and shakes.
/// Touches that start on a chip or on the interface never pan.
/// </summary>
public sealed class CameraManager : Component
{
    public const float MinY = -11f;
    public const float MaxY = 0.3f;
    public const float MinUpYWorld2 = 18f;
    public const float MaxUpYWorld2 = 24f;
    public const float ReactorTrashReference = 18f;
    public const float FocusSpeed = 15f;
    public const float FocusTolerance = 0.1f;

    public static CameraManager? Instance { get; private set; }

    public GameManager? gameManager;
    public GameObject? trashBlock;
    public GameObject? trashBlockUp;
    public bool isWorld2;
#pragma warning disable IDE1006 // The scene and other subsystems know the camera by this name.
    public Camera? m_Camera;
#pragma warning restore IDE1006
    public bool isOpenStage;
    public float minY = MinY;
    public float maxY = MaxY;
    public float minUpY = MinUpYWorld2;
    public float maxUpY = MaxUpYWorld2;
    public bool isClick;
    public float offsetYMoveTrash;
    public float offsetYMoveTrashUp;
    public Vector2 dragOrigin;
    public bool isCameraMove;

    private readonly List<RaycastResult> _hits = new();

    protected override void Awake()
    {
        Instance = this;
        m_Camera ??= GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        minY = MinY;
        maxY = MaxY;
        isClick = false;
        isOpenStage = Prefs.GetInt(Tags.Stage2, 0) == 1;
        var height = transform.position.Y;
        if (trashBlock != null)
            offsetYMoveTrash = trashBlock.transform.position.Y - height;
        if (trashBlockUp != null)
            offsetYMoveTrashUp = trashBlockUp.transform.position.Y - ReactorTrashReference;
        if (isWorld2)
        {
            minUpY = MinUpYWorld2;
            maxUpY = MaxUpYWorld2;
        }
    }

    protected override void Update()
    {
        if (Input.touchCount == 0)
            return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            isClick = CheckIsClickChip(touch.position);
            dragOrigin = touch.position;
        }
        if (touch.phase != TouchPhase.Moved || isClick || gameManager == null || m_Camera == null)
            return;
        var up = gameManager.isMoveUp;
        var allowed = isWorld2 ? up || isCameraMove : isOpenStage && !up;
        if (!allowed)
            return;
        Pan(touch.position, up);
    }

    private void Pan(Vector2 screen, bool up)
    {
        var near = m_Camera!.nearClipPlane;
        var from = m_Camera.ScreenToWorldPoint(new Vector3(dragOrigin, near)).Y;
        var to = m_Camera.ScreenToWorldPoint(new Vector3(screen, near)).Y;
        var position = transform.position;
        var y = position.Y + (from - to);
        dragOrigin = screen;

        float low = up ? minUpY : minY;
        float high = up ? maxUpY : maxY;
        if (y < low)
            y = low;
        else if (y > high)
            y = high;
        transform.position = position with { Y = y };

        if (up)
            gameManager!.posMoveUp = y;
        else
            gameManager!.posMoveDown = y;

        var trash = up ? trashBlockUp : trashBlock;
        if (trash != null)
        {
            var offset = up ? offsetYMoveTrashUp : offsetYMoveTrash;
            var at = trash.transform.position;
            trash.transform.position = at with { Y = y + offset };
        }
    }

    /// <summary>True when a touch at the screen position starts on a chip, an untagged target or
    /// the interface background, and so must not pan.</summary>
    public bool CheckIsClickChip(Vector2 screen)
    {
        EventSystem.current.RaycastAll(screen, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var tag = _hits[i].tag;
            if (tag == Tags.Item2D || tag == Tags.Untagged || tag == Tags.BgUI)
                return true;
        }
        return false;
    }

    /// <summary>Moves the camera to <paramref name="posY"/> after <paramref name="delay"/> seconds
    /// of real time, then runs <paramref name="callback"/>.</summary>
    public void FocusCameraThenCallback(float posY, float delay, Action? callback) =>
        StartCoroutine(Focus(posY, delay, callback));

    private IEnumerator Focus(float posY, float delay, Action? callback)
    {
        var start = transform.position;
        var target = new Vector3(start.X, posY, start.Z);
        if (delay > 0f)
            yield return new WaitForSecondsRealtime(delay);
        while (true)
        {
            var position = transform.position;
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance <= FocusTolerance)
            {
                callback?.Invoke();
                yield break;
            }
            var step = FocusSpeed * Time.deltaTime;
            transform.position = step >= distance ? target : position + toTarget / distance * step;
            yield return null;
        }
    }

    public void ShakeCamera() =>
        transform.DOPunchPosition(new Vector3(0.15f, 0.2f, 0f), 0.25f, 1, 1f, false);

    /// <summary>First world: the main-board view may be panned from now on (stage 2 is open).</summary>
    public void SetMoveCamera() => isOpenStage = true;

    /// <summary>Second world: the main-board view may be panned from now on.</summary>
    public void SetCameraMove() => isCameraMove = true;
}
