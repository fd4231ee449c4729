using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Battle;

/// <summary>
/// Hit points of a soldier, a base or a ball. Every hit that leaves the value at or below zero
/// raises the death event again, with the hit's damage; the value itself never reads below zero.
/// </summary>
public sealed class Health : Component
{
    public float health;
    public float maxHealth;
    public Label? healthText;
    public WorldText? worldText;
    public Slider? healthSlider;
    /// <summary>A fill bar drawn in the world: its width follows current / full.</summary>
    public Action<float>? healthBar;
    public bool showMax;
    public GameObject? healthUIGroup;

    public event Action? OnDamage;
    public event Action<int>? OnDeath;

    public float fraction => maxHealth > 0f ? Math.Clamp(health / maxHealth, 0f, 1f) : 0f;

    protected override void Start()
    {
        healthUIGroup?.SetActive(false);
        UpdateUI();
    }

    public void Set(float value)
    {
        maxHealth = value;
        health = value;
        UpdateUI();
    }

    public void TakeDamage(float value)
    {
        health -= value;
        OnDamage?.Invoke();
        if (health <= 0f)
        {
            OnDeath?.Invoke((int)value);
            if (health <= 0f)
                health = 0f;
        }
        UpdateUI();
        if (healthUIGroup != null && !healthUIGroup.activeSelf)
            healthUIGroup.SetActive(true);
    }

    public void Die() => TakeDamage(health);

    public string Text() => showMax
        ? ((int)health).ToString(CultureInfo.InvariantCulture) + "/" + ((int)maxHealth).ToString(CultureInfo.InvariantCulture)
        : ((int)health).ToString(CultureInfo.InvariantCulture);

    private void UpdateUI()
    {
        if (healthText != null)
            healthText.text = Text();
        if (worldText != null)
            worldText.text = Text();
        if (healthSlider != null)
            healthSlider.value = fraction;
        healthBar?.Invoke(fraction);
    }
}
