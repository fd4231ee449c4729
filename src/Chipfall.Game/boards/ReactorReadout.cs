using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Energy;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>
/// The reactor's own interval and power labels, so the player sees what the reactor's chips do
/// without leaving its view. It follows the generator and rewrites a label only when its value
/// changed, so a steady reactor formats nothing per frame.
/// </summary>
public sealed class ReactorReadout : Component
{
    private static readonly Func<string, string> Localize = I18n.Text;

    public WorldText? textTimeSpawn;
    public WorldText? textPower;

    private float _shownInterval = float.NaN;
    private float _shownPower = float.NaN;
    private string? _shownLanguage;

    protected override void LateUpdate()
    {
        var generator = EnergyGenerator.Instance;
        var interval = generator?.energyTime ?? EnergyGenerator.BaseInterval;
        var power = generator?.powerValue ?? EnergyGenerator.BasePower;
        var isWorld2 = generator != null && generator.isWorld2;
        var language = ZQManager.instance?.i18nManager?.GetLanguage();
        if (!ReferenceEquals(language, _shownLanguage))
        {
            _shownLanguage = language;
            _shownInterval = _shownPower = float.NaN;
        }
        if (textTimeSpawn != null && interval != _shownInterval)
        {
            _shownInterval = interval;
            textTimeSpawn.text = isWorld2 ? EnergyLabelFormat.TimeSpawnWorld2(interval, Localize) : EnergyLabelFormat.TimeSpawn(interval, 0f, false, Localize);
        }
        if (textPower != null && power != _shownPower)
        {
            _shownPower = power;
            textPower.text = isWorld2 ? EnergyLabelFormat.PowerWorld2(power) : EnergyLabelFormat.Power(power, 0f, false, Localize);
        }
    }
}
