using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// A bar whose image eases toward a target fill fraction.
public class HealthBarScript : Behaviour
{
    public float fillamount = 1f;
    public float HealthBarSpeed;

    public float Maxvalue { get; set; }
    public float Value { set { } }
    public float Map(float value, float inmin, float inmax, float outmin, float outmax) => 0f;
}
