/*
 * Renders a labelled contact sheet of first-person rigs in chosen poses and writes it to an image
 * file. For each entry in Views, Render starts an empty scene, instantiates the template, applies
 * the entry's setup and steps the animators by hand, since no game loop runs here. SceneDrawer
 * then draws the scene into one reused cell texture, which is copied into its place on the sheet.
 * The raylib window must be open before any texture or shader is loaded and must close last.
 */
using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using RlColor = Raylib_cs.Color;
using Transform = Sixshot.Engine.Core.Transform;

namespace Sixshot.FigureSheet;

/// The first-person rigs as the player sees them, loaded from their templates: one image, a view per cell.
internal static class RigViews
{
    /// <summary>
    /// Set runs once on the fresh instance, before any animation time passes. Seconds is how long
    /// the animators then run, which picks the moment of the pose. Camera is a path below the root,
    /// and null means a fixed viewpoint outside the rig.
    /// </summary>
    private sealed record View(string Label, string Template, string Camera, Action<SceneObject> Set, float Seconds);

    private static Animator AnimatorAt(SceneObject root, string path) => root.Transform.Find(path).SceneObject.GetComponent<Animator>();
    private static void Show(SceneObject root, string path, bool active) => root.Transform.Find(path).SceneObject.SetActive(active);

    /// <summary>
    /// Paths and animator parameters are plain strings that must match the templates. Views that
    /// use other arms hide the normal ones first, or both sets would be drawn.
    /// </summary>
    private static readonly View[] Views =
    {
        new("Pistol ready", "AgentView", "FpsCamera", r => AnimatorAt(r, "FpsCamera/Arms").SetBool("Idle", true), 1f),
        new("Walking (bob)", "AgentView", "FpsCamera", r => AnimatorAt(r, "FpsCamera/Arms").SetBool("Walk", true), 0.25f),
        new("Firing", "AgentView", "FpsCamera", r => { AnimatorAt(r, "FpsCamera/Arms").SetBool("Shoot", true); Show(r, "FpsCamera/Arms/Bob/Gun/MuzzleFlash", true); }, 0.2f + 0.04f),
        new("Reloading", "AgentView", "FpsCamera", r => AnimatorAt(r, "FpsCamera/Arms").SetBool("Reload", true), 0.6f),
        new("Ladder", "AgentView", "FpsCamera", r => { Show(r, "FpsCamera/Arms", false); Show(r, "FpsCamera/LadderArms", true); }, 0.3f),
        new("Zipline", "AgentView", "FpsCamera", r => { Show(r, "FpsCamera/Arms", false); Show(r, "FpsCamera/ZiplineArms", true); }, 0.3f),
        new("Fallen arms", "AgentView", "FpsCamera", r => { Show(r, "FpsCamera/Arms", false); Show(r, "FpsCamera/ArmsDead", true); }, 0.1f),
        new("Sniper at the hip", "SniperRig", "MainCam", r => { }, 1f),
        new("Sniper aiming", "SniperRig", "MainCam", r => AnimatorAt(r, "MainCam/Arms").SetBool("Aim", true), 0.3f),
        new("Sniper reload", "SniperRig", "MainCam", r => AnimatorAt(r, "MainCam/Arms/Hold/Kick/Pivot/Rifle").SetBool("Reload", true), 0.8f),
        new("Mounted gun", "MountedGun", "GunCamera", r => Show(r, "GunCamera/Kick/Pivot/Gun/MuzzleFlash", true), 0.1f),
        new("Mounted gun, outside", "MountedGun", null, r => { }, 0.1f),
    };

    private const int Columns = 4, CellWidth = 360, CellHeight = 640, LabelHeight = 30;

    public static void Render(string path, string contentRoot)
    {
        var library = new ContentLibrary(contentRoot);
        // Rounds up so that a part-filled last row still gets space: 12 views need (12 + 3) / 4 =
        // 3 rows.
        int rows = (Views.Length + Columns - 1) / Columns;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib needs a window for its graphics context even though nothing is shown; the sheet's
        // size does not depend on the window's.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "rig views");
        // The block ends before CloseWindow, so the drawer frees its meshes and shader while the
        // context still exists.
        using (var drawer = new SceneDrawer())
        {
            var cell = Raylib.LoadRenderTexture(CellWidth, CellHeight);
            var sheet = Raylib.LoadRenderTexture(Columns * CellWidth, rows * (CellHeight + LabelHeight));
            Raylib.BeginTextureMode(sheet);
            Raylib.ClearBackground(new RlColor(236, 234, 228, 255));
            Raylib.EndTextureMode();
            for (int i = 0; i < Views.Length; i++)
            {
                var view = Views[i];
                // Every view starts from an empty scene, otherwise the rigs of earlier views would
                // be drawn too.
                SceneManager.Reset();
                var scene = SceneManager.StartEmpty("Views");
                var loaded = library.LoadTemplate($"prefabs/{view.Template}.yaml");
                if (!loaded.Ok) throw new InvalidOperationException(string.Join("\n", loaded.Errors));
                var root = SceneObject.Instantiate(loaded.Value, Vector3.Zero, Quaternion.Identity);
                view.Set(root);
                foreach (var animator in root.GetComponentsInChildren<Animator>()) animator.Step(0f);
                // Fixed steps of 1/60 s make the pose repeatable. The count rounds up: 0.24 s
                // takes 15 steps.
                for (float t = 0f; t < view.Seconds; t += 1f / 60f)
                    foreach (var animator in root.GetComponentsInChildren<Animator>()) animator.Step(1f / 60f);
                Transform eye = view.Camera == null ? null : root.Transform.Find(view.Camera);
                var from = eye?.Position ?? new Vector3(2.2f, 1.9f, -1.8f);
                // Just the direction matters, so a point one unit ahead of the camera will do.
                var to = eye != null ? eye.Position + eye.Forward : new Vector3(0f, 1.1f, 0.3f);
                Raylib.BeginTextureMode(cell);
                Raylib.ClearBackground(new RlColor(170, 190, 212, 255));
                drawer.Draw(scene, from, to, eye != null ? 60f : 40f);
                // Texture modes do not nest in raylib, so the cell is finished before the sheet is
                // opened.
                Raylib.EndTextureMode();
                // View 5, for example, lands in column 1 of row 1, at x 360 and y 670.
                int x = i % Columns * CellWidth, y = i / Columns * (CellHeight + LabelHeight);
                Raylib.BeginTextureMode(sheet);
                // Render textures are stored bottom row first; the negative height turns the cell
                // upright.
                Raylib.DrawTextureRec(cell.Texture, new Rectangle(0, 0, CellWidth, -CellHeight), new Vector2(x, y), RlColor.White);
                Raylib.DrawText(view.Label, x + 10, y + CellHeight + 6, 20, new RlColor(40, 40, 44, 255));
                Raylib.EndTextureMode();
            }
            var image = Raylib.LoadImageFromTexture(sheet.Texture);
            // The sheet is a render texture as well, so its pixels are flipped once more before
            // export.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        Raylib.CloseWindow();
    }
}
