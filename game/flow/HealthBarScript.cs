using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Flow;

/// A bar whose image eases toward a target fill fraction.
public class HealthBarScript : Behaviour
{
    public float fillamount = 1f;
    public float HealthBarSpeed;
    public Image HealthBarImage;

    /// The maximum the bar maps from.
    [NotSceneData]
    public float Maxvalue { get; set; }

    public float Value { set => fillamount = FractionOf(value); }

    public float Map(float value, float inmin, float inmax, float outmin, float outmax) =>
        (value - inmin) * (outmax - outmin) / (inmax - inmin) + outmin;

    /// value / Maxvalue; a bar without a maximum shows empty.
    internal float FractionOf(float value) => Maxvalue == 0f ? 0f : Map(value, 0f, Maxvalue, 0f, 1f);

    protected override void FrameTick() => Handleabar();

    private void Handleabar()
    {
        if (fillamount != HealthBarImage.FillAmount)
            HealthBarImage.FillAmount = Mathx.Lerp(HealthBarImage.FillAmount, fillamount, GameClock.DeltaTime * HealthBarSpeed);
    }
}
