/*
 * Says how a figure is dressed: HumanoidBuilder shares one material per distinct colour, omits the
 * vest when Vest is null and gives headgear the hair colour when Hat is null.
 */
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Animation;

public enum Headwear { None, Cap, Helmet, Beanie, Hair }

/// The colours and headwear of a built figure.
public sealed record FigureLook(Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair, Headwear Headwear = Headwear.Hair, Color? Vest = null, Color? Hat = null)
{
    public static readonly Color LightSkin = Color.FromBytes(232, 190, 160);
    public static readonly Color MidSkin = Color.FromBytes(198, 146, 108);
    public static readonly Color DarkSkin = Color.FromBytes(120, 82, 58);
}
