/*
 * Builds each figure and rig in memory and writes it as a template into the prefabs folder of the
 * content root. Write loads the controllers first, since the objects are built with them and the
 * template writer needs their paths. Figures come from the table and get their tag, limb bodies,
 * layer and Animator here, while the three rigs are saved as their builders return them.
 * Everything ends in Save, which replaces the template of that name.
 */
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Game.Assets;
using C = Sixshot.FigureSheet.Characters;

namespace Sixshot.FigureSheet;

/// Writes the figure and rig templates of content/prefabs from their builders.
internal static class Templates
{
    /// Body: limb colliders with kinematic bodies and a ragdoll (a figure that can be shot); without, looks only.
    private sealed record Figure(string File, string Name, FigureLook Look, C.Carry Carry, string Controller, string Tag, string About, bool Body = true);

    /// <summary>
    /// One row for each figure template. The controller is named by its file in the controllers
    /// folder without the extension, and the About text becomes the comment at the head of the
    /// template, split into lines at each \n.
    /// </summary>
    private static readonly Figure[] Figures =
    {
        new("Gunman", "Gunman", C.Gunman, C.Carry.Rifle, "gunman", GameTags.Enemy,
            "The enemy gunman: add ShootingAI to the root. Rifle (tagged Gun) in the right hand with its\nmuzzle flash at spine/spine.003/upper_arm.R/forearm.R/hand.R/Rifle/MuzzleFlash. Every figure:\ncolliders on its limbs (the head's on spine.006), kinematic limb bodies that a sniper kill frees\n(the Ragdoll then lets the body fall), and an Eye in front of the face for sight rays."),
        new("Guard", "Guard", C.Guard, C.Carry.Pistol, "guard", GameTags.Enemy,
            "The bodyguard: add BodyGuard to the root. A holstered pistol on the hip; the drawn Pistol\n(inactive, with its MuzzleFlash) in the right hand; Raycaster = spine/spine.003/spine.006/Eye."),
        new("Runner", "Runner", C.Runner, C.Carry.Nothing, "runner", GameTags.Enemy,
            "A runner: add JustRun or RunAway to the root."),
        new("Suspect", "Suspect", C.Suspect, C.Carry.Nothing, "suspect", GameTags.Enemy,
            "The arrest suspect: add Enemy to the root; he sits until his controller's Stand is set."),
        new("Charger", "Charger", C.Charger, C.Carry.Club, "charger", GameTags.Enemy,
            "The club-armed charger: add HockeyEnemy to the root."),
        new("Seeker", "Seeker", C.Seeker, C.Carry.Nothing, "seeker", Tags.Untagged,
            "The patrolling seeker: add PlayerFinder to the root; Raycaster = spine/spine.003/spine.006/Eye."),
        new("Soldier", "Soldier", C.Soldier, C.Carry.Rifle, "soldier", Tags.Untagged,
            "A background soldier with a rifle, standing at ease."),
        new("AgentFigure", "AgentFigure", C.Agent, C.Carry.Holster, "agent-walker", Tags.Untagged,
            "The agent seen from outside, its pistol holstered: looks only (no colliders), walking while \"Walk\" is set.\nThe tap-to-move walker (prefabs/TapWalker.yaml) wears it.", Body: false),
    };

    /// <summary>
    /// The controllers folder must already exist under contentRoot, or listing it throws; the
    /// prefabs folder is created when missing.
    /// </summary>
    public static void Write(string contentRoot)
    {
        var controllers = new Dictionary<string, AnimatorController>();
        var paths = new Dictionary<AnimatorController, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(contentRoot, "controllers"), "*.yaml"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // Each file is loaded once and the one object goes into both dictionaries. Loading it
            // again for the second could leave the writer unable to find the path of a controller
            // that a figure holds.
            var controller = ControllerLoader.Load(file);
            controllers[name] = controller;
            // Relative to the content root and with a forward slash on every platform, as this
            // text goes into the templates: gunman.yaml gives "controllers/gunman.yaml".
            paths[controller] = $"controllers/{name}.yaml";
        }
        var prefabs = Path.Combine(contentRoot, "prefabs");
        Directory.CreateDirectory(prefabs);
        SceneManager.Reset();
        foreach (var figure in Figures)
        {
            var root = C.Build(figure.Name, figure.Look, figure.Carry, null);
            root.Tag = figure.Tag;
            // Looks up the built bones by name and passes them in the order of
            // HumanoidBones.Names, so the figure must be built before this. With Body false
            // neither the colliders nor the Ragdoll below are added.
            if (figure.Body) HumanoidBuilder.AddBodyColliders(HumanoidBones.Names.Select(n => RigSearch.Find(root.Transform, n)).ToArray(), rigidBodies: true);
            // Comes after the body is complete, because only objects already under the root get
            // the layer.
            SetLayer(root, GameLayers.Characters);
            // A controller name with no matching file throws here and ends the run; figures saved
            // before it stay on disk.
            root.AddComponent<Animator>().Controller = controllers[figure.Controller];
            if (figure.Body) root.AddComponent<Ragdoll>();
            Save(prefabs, figure.File, root, figure.About, paths);
        }
        // The rigs take controllers by name from the same dictionary, so the writer can find their
        // paths too. Tag, layer and components are whatever the builder set.
        Save(prefabs, "AgentView", Rigs.AgentView(controllers),
            "The agent's first-person view: put it under the agent and link PlayerScript (Anim = FpsCamera/Arms,\nFpsCamera, ShootingPoint, MuzzleFlash, LadderObj = LadderArms, ZiplineObj = ZiplineArms) and Health\n(FpsCam, ArmsDead; list FpsCamera/Arms in UIToDeactivateOnDie so the live arms go with the UI).", paths);
        Save(prefabs, "SniperRig", Rigs.SniperRig(controllers),
            "The sniper's view: SniperScope.MainCam = MainCam, Anim = MainCam/Arms, WeaponAnim = .../Rifle,\nMuzzleFlash = .../Rifle/Body/MuzzleFlash; GenericRecoil RecoilPosition = .../Kick, RotationPoint = .../Pivot.", paths);
        // This builder takes no controllers, yet Save still needs the paths, as it does for each
        // template.
        Save(prefabs, "MountedGun", Rigs.MountedGun(),
            "The mounted gun: AkShooting.FpsCamera and AkMainCam = GunCamera, MuzzleFlash = GunCamera/Kick/Pivot/Gun/MuzzleFlash;\nGenericRecoil RecoilPosition = GunCamera/Kick, RotationPoint = GunCamera/Kick/Pivot.", paths);
    }

    private static void Save(string folder, string file, SceneObject root, string about, IReadOnlyDictionary<AnimatorController, string> paths)
    {
        var path = Path.Combine(folder, file + ".yaml");
        // The whole text is made before the file is opened, so a value that can't be written
        // throws while the old template is still intact.
        File.WriteAllText(path, TemplateWriter.Write(root, about, paths));
        Console.WriteLine($"wrote {path}");
    }

    /// <summary>
    /// Overwrites the layer of the object and of everything below it, including any that a builder
    /// chose.
    /// </summary>
    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }
}
