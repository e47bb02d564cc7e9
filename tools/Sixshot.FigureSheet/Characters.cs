/*
 * Defines the outfits of the characters and turns one of them into a figure with its equipment.
 * Build has HumanoidBuilder make the body, then looks up bones by path and hangs the props on
 * them, so that the props follow the pose. PoseSheet and RagdollStrip take their figures from
 * here.
 */
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Assets;

namespace Sixshot.FigureSheet;

/// The game's characters as built figures: their looks and what they carry.
internal static class Characters
{
    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// The first five colours go by position, so their order matters; Vest and Hat are named
    /// because a look may leave them out, as Guard does with both.
    /// </summary>
    public static readonly FigureLook Gunman = new(FigureLook.MidSkin, Rgb(86, 96, 62), Rgb(52, 56, 44), Rgb(34, 30, 26), Rgb(40, 32, 26), Headwear.Helmet, Vest: Rgb(36, 38, 34), Hat: Rgb(70, 78, 52));
    public static readonly FigureLook Soldier = new(FigureLook.LightSkin, Rgb(104, 112, 74), Rgb(92, 100, 66), Rgb(40, 34, 28), Rgb(60, 44, 30), Headwear.Helmet, Hat: Rgb(84, 92, 60));
    public static readonly FigureLook Guard = new(FigureLook.LightSkin, Rgb(40, 42, 48), Rgb(30, 31, 36), Rgb(18, 18, 20), Rgb(34, 26, 20), Headwear.Hair);
    public static readonly FigureLook Runner = new(FigureLook.DarkSkin, Rgb(196, 48, 40), Rgb(52, 70, 120), Rgb(230, 230, 226), Rgb(20, 18, 16), Headwear.Beanie, Hat: Rgb(30, 30, 34));
    public static readonly FigureLook Suspect = new(FigureLook.MidSkin, Rgb(226, 120, 38), Rgb(226, 120, 38), Rgb(60, 50, 44), Rgb(24, 20, 18), Headwear.Hair);
    public static readonly FigureLook Charger = new(FigureLook.LightSkin, Rgb(40, 86, 170), Rgb(24, 24, 30), Rgb(20, 20, 22), Rgb(150, 110, 60), Headwear.Helmet, Hat: Rgb(230, 230, 230));
    public static readonly FigureLook Seeker = new(FigureLook.MidSkin, Rgb(36, 52, 92), Rgb(30, 40, 70), Rgb(20, 20, 24), Rgb(30, 24, 20), Headwear.Cap, Hat: Rgb(26, 36, 66));
    public static readonly FigureLook Agent = new(FigureLook.LightSkin, Rgb(52, 54, 60), Rgb(140, 124, 92), Rgb(48, 40, 34), Rgb(74, 52, 34), Headwear.Hair, Vest: Rgb(30, 32, 36));

    /// Pistol: holstered, with the drawn pistol in the hand (inactive until the guard draws).
    public enum Carry { Nothing, Rifle, Pistol, Holster, Club }

    public static SceneObject Build(string name, FigureLook look, Carry carry, Scene scene)
    {
        var root = HumanoidBuilder.Build(name, look, scene);
        // The path must match the bone names of the built skeleton exactly.
        var hand = root.Transform.Find("spine/spine.003/upper_arm.R/forearm.R/hand.R");
        // Nothing has no case, so that figure keeps empty hands.
        switch (carry)
        {
            // The rifle is the one prop that gets the gun tag here.
            case Carry.Rifle: FigureProps.Rifle(hand).Tag = GameTags.Gun; break;
            case Carry.Pistol:
                FigureProps.Holster(root.Transform.Find("spine"));
                // Built but switched off, so the hand looks empty until something activates the
                // pistol.
                FigureProps.Pistol(hand, WeaponPoses.GripInHand).SetActive(false);
                break;
            case Carry.Holster: FigureProps.Holster(root.Transform.Find("spine")); break;
            case Carry.Club: FigureProps.Club(hand); break;
        }
        return root;
    }
}
