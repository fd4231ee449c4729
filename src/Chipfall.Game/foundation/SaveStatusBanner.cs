using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Services;

namespace Chipfall.Game.Foundation;

/// <summary>
/// A banner at the top of the main scene that tells the player what the store cannot: it stays
/// while changes are not reaching the disk (with the reason and the data folder) and goes once
/// they are saved again; and, once per run, that a save which could not be read was kept aside
/// and a new game started. The text is rebuilt only when what it says changes.
/// </summary>
public sealed class SaveStatusBanner : Component
{
    public const int SortingOrder = 900;
    public const float NoticeSeconds = 15f;

    private static readonly Color FailureTint = Color.FromBytes(196, 40, 48);
    private static readonly Color NoticeTint = Color.FromBytes(176, 112, 16);

    /// <summary>The store whose kept-aside save was already told, so a scene reload does not tell it again.</summary>
    private static IPreferenceStore? _toldAbout;

    public GameObject? panel;
    public Image? background;
    public Label? label;

    private IPreferenceStore? _store;
    private string? _shownProblem;
    private string? _failureText;
    private string? _shownText;
    private string? _notice;
    private float _noticeLeft;

    /// <summary>The text shown now, or null while the banner is hidden.</summary>
    public string? text => panel != null && panel.activeSelf ? label?.text : null;

    public static string FailureText(string problem, string? dataFolder) =>
        I18n.Format("Your progress is not being saved: {0}.", problem) +
        (dataFolder == null ? "" : " " + I18n.Format("Data folder: {0}.", dataFolder)) +
        " " + I18n.Text("The game keeps trying and saves everything once it can.");

    public static string KeptAsideText(string keptAs) =>
        I18n.Format("Your save could not be read. It was kept as {0} and a new game has started.", Path.GetFileName(keptAs));

    /// <summary>Builds the banner on a canvas of its own, over the shell and under the scene loader.</summary>
    public static SaveStatusBanner Build()
    {
        var canvas = ShellUi.CreateCanvas("Save Status Canvas", SortingOrder);
        // A plain block of colour, not the kit's dark panel, so it cannot be mistaken for the shell.
        var panelImage = ShellUi.AddImage(ShellUi.Place(canvas.rectTransform, "Save Status Banner", ShellUi.Top, new Vector2(0, -160), new Vector2(1040, 190)),
            null, FailureTint, raycastTarget: false);
        var text = ShellUi.Text(panelImage.rectTransform, "Save Status Text", "", 38, Color.white, bold: true);
        text.enableWordWrapping = true;
        text.enableAutoSizing = true;
        text.fontSizeMin = 24;
        text.fontSizeMax = 38;
        var inset = text.rectTransform;
        inset.offsetMin = new Vector2(28, 14);
        inset.offsetMax = new Vector2(-28, -14);
        var banner = canvas.gameObject.AddComponent<SaveStatusBanner>();
        banner.panel = panelImage.gameObject;
        banner.background = panelImage;
        banner.label = text;
        panelImage.gameObject.SetActive(false);
        return banner;
    }

    protected override void Start()
    {
        _store = EngineContext.Current.prefs;
        if (_store.quarantinedPath is { } keptAs && _toldAbout != _store)
        {
            _toldAbout = _store;
            _notice = KeptAsideText(keptAs);
            _noticeLeft = NoticeSeconds;
        }
        Refresh();
    }

    protected override void Update()
    {
        if (_notice != null)
        {
            _noticeLeft -= Time.unscaledDeltaTime;
            if (_noticeLeft <= 0f)
                _notice = null;
        }
        Refresh();
    }

    private void Refresh()
    {
        var problem = _store?.saveProblem;
        if (problem != _shownProblem)
        {
            _shownProblem = problem;
            _failureText = problem == null ? null : FailureText(problem, Path.GetDirectoryName(_store!.filePath));
        }
        var message = _failureText ?? _notice;
        if (ReferenceEquals(message, _shownText))
            return;
        _shownText = message;
        Show(message, _failureText != null ? FailureTint : NoticeTint);
    }

    private void Show(string? message, Color tint)
    {
        if (panel == null || label == null)
            return;
        panel.SetActive(message != null);
        if (message == null)
            return;
        label.text = message;
        if (background != null)
            background.color = tint;
    }
}
