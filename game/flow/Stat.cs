using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Flow;

/// A maximum and a current value, shown by an optional bar that eases toward current / maximum.
[Serializable]
public class Stat
{
    public HealthBarScript PlayerHealthBarScript;
    public float MaxHealth;
    public float CurrentHealth;

    /// The current value, kept within 0 and the maximum; writing it retargets the bar.
    [NotSceneData]
    public float Curvalue
    {
        get => CurrentHealth;
        set
        {
            CurrentHealth = Math.Clamp(value, 0f, MaxHealth);
            if (PlayerHealthBarScript != null) PlayerHealthBarScript.fillamount = PlayerHealthBarScript.FractionOf(CurrentHealth);
        }
    }

    [NotSceneData]
    public float Maxvalue
    {
        get => MaxHealth;
        set
        {
            MaxHealth = value;
            if (PlayerHealthBarScript != null) PlayerHealthBarScript.Maxvalue = MaxHealth;
        }
    }

    /// Writes the maximum first, so that the bar never divides by a maximum it has not been given.
    public void Initialize()
    {
        Maxvalue = MaxHealth;
        Curvalue = CurrentHealth;
    }
}
