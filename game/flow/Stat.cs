namespace Sixshot.Game.Flow;

/// A maximum and a current value, shown by an optional bar.
[Serializable]
public class Stat
{
    public HealthBarScript PlayerHealthBarScript;
    public float MaxHealth;
    public float CurrentHealth;

    public float Curvalue { get => CurrentHealth; set { } }
    public float Maxvalue { get => MaxHealth; set { } }
    public void Initialize() { }
}
