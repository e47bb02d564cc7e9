/*
 * Draws a contact sheet with one cell per entry in a table of poses. Render sizes the stage from
 * the table and calls RenderCell for each entry, then saves the image. RenderCell starts an empty
 * scene, builds the figure and its props, freezes the figure at one moment of its pose and has the
 * stage photograph it. The scene is global state in SceneManager, so cells are drawn one after
 * another.
 */
using System.Numerics;

using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using C = Sixshot.FigureSheet.Characters;

using Color = Sixshot.Engine.Maths.Color;
using Material = Sixshot.Engine.Rendering.Material;
using PrimitiveType = Sixshot.Engine.Rendering.PrimitiveType;

namespace Sixshot.FigureSheet;

/// One image of the figures in their poses, side by side, each with its label and the props that make
/// the pose read (a chair, a ladder, a wall to hide behind).
internal static class PoseSheet
{
    /// <summary>
    /// Phase is a fraction of the pose's length, not a time in seconds. Prop must equal a case
    /// label in Props; null, like an unknown name, gives the bare ground.
    /// </summary>
    private sealed record Cell(string Label, string Pose, float Phase, FigureLook Look, C.Carry Carry, string Prop = null);

    /// <summary>
    /// The position in this table is the cell's index on the sheet, so inserting an entry moves the
    /// later ones along.
    /// </summary>
    private static readonly Cell[] Cells =
    {
        new("Idle", "Idle", 0.3f, C.Seeker, C.Carry.Nothing),
        new("Walk", "Walk", 0.1f, C.Seeker, C.Carry.Nothing),
        new("Run", "Run", 0.15f, C.Runner, C.Carry.Nothing),
        new("Sprint, arms pumping", "Sprint", 0.15f, C.Runner, C.Carry.Nothing),
        new("Look around", "LookAround", 0.25f, C.Seeker, C.Carry.Nothing),
        new("Rifle at ease", "RifleIdle", 0.3f, C.Soldier, C.Carry.Rifle),
        new("Rifle run", "RifleRun", 0.15f, C.Gunman, C.Carry.Rifle),
        new("Stand and shoot", "StandShoot", 0.75f, C.Gunman, C.Carry.Rifle),
        new("Hide in cover", "CoverHide", 0.3f, C.Gunman, C.Carry.Rifle, "Cover"),
        new("Shoot from cover", "CoverShoot", 0.75f, C.Gunman, C.Carry.Rifle, "Cover"),
        new("Strafe left", "StrafeLeft", 0.65f, C.Gunman, C.Carry.Rifle),
        new("Strafe right", "StrafeRight", 0.65f, C.Gunman, C.Carry.Rifle),
        new("Reload", "Reload", 0.3f, C.Gunman, C.Carry.Rifle),
        new("Hands up", "HandsUp", 0.2f, C.Guard, C.Carry.Holster),
        new("Reach for the gun", "Reach", 0.8f, C.Guard, C.Carry.Holster),
        new("Aim the pistol", "AimPistol", 0.3f, C.Guard, C.Carry.Pistol),
        new("Club charge", "ClubCharge", 0.15f, C.Charger, C.Carry.Club),
        new("Sit", "Sit", 0.3f, C.Suspect, C.Carry.Nothing, "Chair"),
        new("Stand up", "StandUp", 0.5f, C.Suspect, C.Carry.Nothing, "Chair"),
        new("Jump", "Jump", 0.42f, C.Agent, C.Carry.Nothing),
        new("Ladder climb", "LadderClimb", 0.25f, C.Agent, C.Carry.Nothing, "Ladder"),
        new("Zipline", "ZiplineHang", 0.2f, C.Agent, C.Carry.Nothing, "Zipline"),
        new("Wall run", "WallRun", 0.3f, C.Agent, C.Carry.Nothing, "Wall"),
        new("Driving", "Drive", 0.2f, C.Agent, C.Carry.Nothing, "Wheel"),
        new("Club at rest", "ClubIdle", 0.3f, C.Charger, C.Carry.Club),
        new("Club swing", "ClubSwing", 0.42f, C.Charger, C.Carry.Club),
    };

    private const int Columns = 6;
    private const int CellWidth = 300, CellHeight = 380, LabelHeight = 34;


    public static void Render(string path, bool side)
    {
        // Division rounded up, so that a partly filled last row still gets its space: 26 cells in
        // 6 columns give 31 / 6 = 5 rows, the last with two cells.
        int rows = (Cells.Length + Columns - 1) / Columns;
        using var stage = new Stage(Columns, rows, CellWidth, CellHeight, LabelHeight, scale: 2);
        for (int i = 0; i < Cells.Length; i++) RenderCell(stage, i, Cells[i], side);
        stage.Save(path);
    }

    private static void RenderCell(Stage stage, int index, Cell cell, bool side)
    {
        // Drops the previous cell's scene, so its figure and props cannot turn up in this picture.
        SceneManager.Reset();
        var scene = SceneManager.StartEmpty("Sheet");
        var figure = C.Build(cell.Label, cell.Look, cell.Carry, scene);
        Props(scene, cell.Prop);
        // Wraps the pose in a controller with a single state. The doubled braces come out as
        // single ones, and the pose name goes in unquoted, so it must be a plain word.
        var controller = ControllerLoader.Parse($"format: 1\nstates: [ {{ name: Shown, pose: {cell.Pose} }} ]", "sheet.yaml");
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Play("Shown");
        // One step from the start of the state to the wanted moment: phase 0.75 of a pose lasting
        // 2 seconds would step 1.5 seconds.
        animator.Step(cell.Phase * PoseLibrary.Find(cell.Pose).Length);
        // Matches StandShoot and CoverShoot by name. The search includes inactive objects, because
        // a flash that is switched off would otherwise be missed.
        if (cell.Pose.Contains("Shoot"))
            foreach (var flash in figure.GetComponentsInChildren<Transform>(includeInactive: true))
                if (flash.Name == "MuzzleFlash") flash.SceneObject.SetActive(true);

        // Raises the figure off the ground for the climbing and hanging poses. The same lift goes
        // to the eye and the target below, so the figure keeps its place in the picture while the
        // props stay put: on the ladder the eye is at 2.5 and the target at 1.55.
        float lift = cell.Prop is "Ladder" ? 0.6f : cell.Prop is "Zipline" ? 0.2f : 0f;
        figure.Transform.Position = new Vector3(0f, lift, 0f);
        // Three-quarter view from the front; behind the shoulder where a wall stands in front.
        var eye = side ? new Vector3(5f, 1.2f, 0f) : cell.Prop == "Cover" ? new Vector3(3.4f, 2.1f, -2.8f) : new Vector3(3.5f, 1.9f, 3.3f);
        stage.Shoot(index, cell.Label, scene, eye + new Vector3(0f, lift, 0f), new Vector3(0f, 0.95f + lift, 0f), 30f);
    }

    /// The ground and the pose's props.
    private static void Props(Scene scene, string prop)
    {
        var root = new SceneObject("Stage", scene);
        var ground = new Material(Color.FromBytes(104, 110, 94));
        var wood = new Material(Color.FromBytes(120, 86, 56));
        var metal = new Material(Color.FromBytes(110, 112, 118));
        var concrete = new Material(Color.FromBytes(168, 164, 156));
        // The disc's centre lies its half-thickness of 0.02 below zero, which puts its top at y =
        // 0, where the feet stand.
        HumanoidBuilder.Part(root.Transform, "Ground", PrimitiveType.Cylinder, new(0f, -0.02f, 0f), new(3f, 0.02f, 3f), ground);
        switch (prop)
        {
            case "Cover":
                // Half the height of 1.1 is 0.55, so the wall rests on the ground.
                HumanoidBuilder.Part(root.Transform, "Wall", PrimitiveType.Cube, new(0f, 0.55f, 0.75f), new(1.4f, 1.1f, 0.3f), concrete);
                break;
            case "Chair":
                HumanoidBuilder.Part(root.Transform, "Seat", PrimitiveType.Cube, new(0f, 0.43f, -0.08f), new(0.46f, 0.05f, 0.44f), wood);
                HumanoidBuilder.Part(root.Transform, "Back", PrimitiveType.Cube, new(0f, 0.72f, -0.3f), new(0.46f, 0.55f, 0.05f), wood);
                // Legs 0.41 high around y = 0.2 end at 0.405, just where the underside of the seat
                // begins (0.43 - 0.025).
                foreach (var (x, z) in new[] { (-0.2f, 0.12f), (0.2f, 0.12f), (-0.2f, -0.28f), (0.2f, -0.28f) })
                    HumanoidBuilder.Part(root.Transform, $"Leg {x} {z}", PrimitiveType.Cube, new(x, 0.2f, z), new(0.04f, 0.41f, 0.04f), wood);
                break;
            case "Ladder":
                foreach (float x in new[] { -0.28f, 0.28f })
                    HumanoidBuilder.Part(root.Transform, $"Rail {x}", PrimitiveType.Cube, new(x, 1.6f, 0.4f), new(0.05f, 3.2f, 0.05f), metal);
                // Rungs from 0.3 to 3.0 up rails of 3.2. The quarter turn about z lays the
                // cylinders across, and their half-length of 0.28 reaches the middle of both
                // rails.
                for (int i = 0; i < 10; i++)
                    HumanoidBuilder.Part(root.Transform, $"Rung {i}", PrimitiveType.Cylinder, new(0f, 0.3f + i * 0.3f, 0.4f), new(0.035f, 0.28f, 0.035f), metal, new(0f, 0f, 90f));
                break;
            case "Zipline":
                // The quarter turn about x lays the upright cylinder along the figure's forward
                // direction.
                HumanoidBuilder.Part(root.Transform, "Cable", PrimitiveType.Cylinder, new(0f, 2.36f, 0.04f), new(0.02f, 2f, 0.02f), metal, new(90f, 0f, 8f));
                HumanoidBuilder.Part(root.Transform, "Handle", PrimitiveType.Cylinder, new(0f, 2.28f, 0.04f), new(0.04f, 0.16f, 0.04f), new Material(Color.FromBytes(200, 60, 40)), new(0f, 0f, 90f));
                break;
            case "Wall":
                // see-through, so that the runner behind it shows
                HumanoidBuilder.Part(root.Transform, "Wall", PrimitiveType.Cube, new(0.78f, 1.3f, 0f), new(0.12f, 2.6f, 2.4f), new Material(new Color(0.66f, 0.64f, 0.61f, 0.3f)) { Transparent = true });
                break;
            case "Wheel":
                HumanoidBuilder.Part(root.Transform, "Seat", PrimitiveType.Cube, new(0f, 0.45f, -0.12f), new(0.5f, 0.12f, 0.5f), new Material(Color.FromBytes(50, 50, 56)));
                HumanoidBuilder.Part(root.Transform, "Back", PrimitiveType.Cube, new(0f, 0.85f, -0.4f), new(0.5f, 0.7f, 0.1f), new Material(Color.FromBytes(50, 50, 56)), new(-12f, 0f, 0f));
                // Wheel and column share the tilt of -70 degrees, so the disc stays square to its
                // shaft; change them together.
                HumanoidBuilder.Part(root.Transform, "Wheel", PrimitiveType.Cylinder, new(0f, 0.9f, 0.46f), new(0.38f, 0.015f, 0.38f), new Material(Color.FromBytes(30, 30, 30)), new(-70f, 0f, 0f));
                HumanoidBuilder.Part(root.Transform, "Column", PrimitiveType.Cylinder, new(0f, 0.8f, 0.64f), new(0.05f, 0.2f, 0.05f), metal, new(-70f, 0f, 0f));
                break;
        }
    }
}
