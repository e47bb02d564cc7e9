/*
 * Photographs first-person rigs in chosen states, one per cell. For each entry in Views, Render
 * loads the template from the content folder, makes an instance, lets the entry's Set action
 * choose the state, steps the animators and shoots from the rig's own camera or from a fixed point
 * outside. Views are independent, as the scene is reset and the template instantiated again for
 * each one.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Transform = Sixshot.Engine.Core.Transform;

namespace Sixshot.FigureSheet;

/// The first-person rigs as the player sees them, loaded from their templates: one image, a view per cell.
internal static class RigViews
{
    /// <summary>
    /// Set runs once on the new instance, before any animation; Seconds is how long the animators
    /// then run. A null Camera asks for the outside view.
    /// </summary>
    private sealed record View(string Label, string Template, string Camera, Action<SceneObject> Set, float Seconds);

    /// <summary>
    /// The path starts below the root and must exist in the template, as the result is used without
    /// a null check.
    /// </summary>
    private static Animator AnimatorAt(SceneObject root, string path) => root.Transform.Find(path).SceneObject.GetComponent<Animator>();
    private static void Show(SceneObject root, string path, bool active) => root.Transform.Find(path).SceneObject.SetActive(active);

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
        // Rounded up to whole rows: 12 views in 4 columns give 15 / 4 = 3.
        int rows = (Views.Length + Columns - 1) / Columns;
        using var stage = new Stage(Columns, rows, CellWidth, CellHeight, LabelHeight, scale: 1);
        for (int i = 0; i < Views.Length; i++)
        {
            var view = Views[i];
            SceneManager.Reset();
            var scene = SceneManager.StartEmpty("Views");
            var loaded = library.LoadTemplate($"prefabs/{view.Template}.yaml");
            // A broken template ends the run with its errors, before any image is saved.
            if (!loaded.Ok) throw new InvalidOperationException(string.Join("\n", loaded.Errors));
            var root = SceneObject.Instantiate(loaded.Value, Vector3.Zero, Quaternion.Identity);
            view.Set(root);
            // Collected after Set, which may have swapped one pair of arms for another.
            var animators = root.GetComponentsInChildren<Animator>();
            // Small steps of a sixtieth, as in a running game, let a parameter set above lead
            // through its transition; 0.1 seconds takes about six steps.
            for (float t = 0f; t < view.Seconds; t += 1f / 60f)
                foreach (var animator in animators) animator.Step(1f / 60f);
            Transform eye = view.Camera == null ? null : root.Transform.Find(view.Camera);
            var from = eye?.Position ?? new Vector3(2.2f, 1.9f, -1.8f);
            // Any point straight ahead gives the direction, so one unit along the camera's forward
            // axis will do.
            var to = eye != null ? eye.Position + eye.Forward : new Vector3(0f, 1.1f, 0.3f);
            stage.Shoot(i, view.Label, scene, from, to, eye != null ? 60f : 40f);
        }
        stage.Save(path);
    }
}
