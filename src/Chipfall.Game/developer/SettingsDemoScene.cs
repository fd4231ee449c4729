using Chipfall.Engine.Core;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

/// <summary>
/// Developer scenes of the settings window: the main scene with the window open, and the same
/// with the other language chosen half a second later, to see every open label follow at once.
/// </summary>
public static class SettingsDemoScene
{
    public const string SettingsScene = "SettingsPanel";
    public const string SwitchScene = "SettingsLanguageSwitch";

    public static readonly string[] SceneNames = { SettingsScene, SwitchScene };

    public static void Build(EngineContext context, string sceneName)
    {
        MainSceneBuilder.Build(context);
        var director = new GameObject("SettingsDemo").AddComponent<Director>();
        director.switchLanguage = sceneName == SwitchScene;
    }

    private sealed class Director : Component
    {
        public bool switchLanguage;

        protected override void Start() => Invoke(Open, 0.3f, unscaled: true);

        private void Open()
        {
            GameObject.Find("Main Canvas")?.transform.Find("SettingsPanel")?.gameObject.SetActive(true);
            if (switchLanguage)
                Invoke(Switch, 0.5f, unscaled: true);
        }

        private static void Switch()
        {
            var language = LanguageController.Instance;
            if (LanguageController.currentLanguage == "RU")
                language?.SetLangEN();
            else
                language?.SetLangRU();
        }
    }
}
