/*
 * Pairs each picture name with the method that paints it, so callers need only the name.
 * GameAssets.Register runs this once, before content is read.
 */
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Assets;

/// The game's pictures by name, painted by PictureRecipes; content and code fetch them from the engine's
/// PictureLibrary.
public static class GamePictures
{
    /// <summary>
    /// The painters also set Texture.Name from these constants, so library key and texture name
    /// stay equal.
    /// </summary>
    public const string ScratchFoil = "scratch-foil";
    public const string HideoutPhoto = "hideout-photo";
    public const string CursorSight = "cursor-sight";
    public const string ScopeLens = "scope-lens";
    public const string EdgeVignette = "edge-vignette";
    public const string HurtArrow = "hurt-arrow";
    public const string Finger = "finger";

    internal static void Register()
    {
        PictureLibrary.Add(ScratchFoil, PictureRecipes.Foil);
        PictureLibrary.Add(HideoutPhoto, PictureRecipes.HideoutPhoto);
        PictureLibrary.Add(CursorSight, PictureRecipes.CursorSight);
        PictureLibrary.Add(ScopeLens, PictureRecipes.ScopeLens);
        // The last three are painted by HudPictures, not PictureRecipes.
        PictureLibrary.Add(EdgeVignette, HudPictures.EdgeVignette);
        PictureLibrary.Add(HurtArrow, HudPictures.HurtArrow);
        PictureLibrary.Add(Finger, HudPictures.Finger);
    }
}
