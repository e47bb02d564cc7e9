/*
 * Times how long a large YAML scene takes to load under different conditions. Run writes a
 * template and a generated scene into a temporary folder, then times a first load, a second one,
 * repeated loads, loads through a new ContentLibrary and loads that also switch to the scene. The
 * order matters: the first figure is only cold because nothing has been built before it, and the
 * later ones rely on the library already having parsed the files. The folder is deleted at the
 * end, even after a failure.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Bench;

/// Loading a 2,000-object scene from YAML: 400 copies of a three-object template with overrides, 800 plain
/// objects with fields, references and bindings, in 20 inactive level branches.
public sealed class ContentBenchmark : IBenchmark
{
    public string Name => "content";

    /// <summary>
    /// The YAML below sets these fields by name, so renaming one means changing Template and
    /// BigScene too. Next, Route and Leader are written there as object paths.
    /// </summary>
    public sealed class Walker : Behaviour
    {
        public float Speed = 1f;
        public int Health = 100;
        public Vector3 Offset;
        public string Label;
        public Transform Next;
        public List<Transform> Route = new();
        public Walker Leader;
    }

    public void Run()
    {
        // Must come before the first load, because the YAML refers to this class as "type:
        // Walker".
        ContentTypes.Register(typeof(Walker));
        // The GUID gives each run its own folder, so two runs at once cannot overwrite or delete
        // each other's files.
        var root = Path.Combine(Path.GetTempPath(), "sixshot-bench-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "prefabs"));
            File.WriteAllText(Path.Combine(root, "prefabs/Gunman.yaml"), Template);
            File.WriteAllText(Path.Combine(root, "scenes/Big.yaml"), BigScene(out int objects));

            var library = new ContentLibrary(root);
            long start = Stopwatch.GetTimestamp();
            var first = library.BuildScene("Big");
            double firstMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Checked after the clock has been read, so the check is not part of the first load's
            // time.
            if (!first.Ok) throw new InvalidOperationException(string.Join("\n", first.Errors));
            // Counted from the built tree, so the printed line sets what was loaded beside what
            // BigScene says it wrote.
            int count = Count(first.Value);
            Console.WriteLine($"scene of {count} objects ({objects} written), {new FileInfo(Path.Combine(root, "scenes/Big.yaml")).Length / 1024} KB");
            Console.WriteLine($"first load (parse, JIT, type plans): {firstMs:F1} ms");

            start = Stopwatch.GetTimestamp();
            library.BuildScene("Big");
            Console.WriteLine($"second load (file already parsed): {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms");

            var warm = Measure.Times(30, 40, () => library.BuildScene("Big"));
            // Measure gives microseconds; dividing by 1000 prints milliseconds.
            Console.WriteLine($"steady-state loads: median {Measure.Median(warm) / 1000:F1} ms, p95 {Measure.Percentile(warm, 0.95) / 1000:F1} ms");

            // A new library per pass has no parsed files to reuse, so the gap to the figure above
            // is the cost of parsing.
            var fresh = Measure.Times(3, 20, () => new ContentLibrary(root).BuildScene("Big"));
            Console.WriteLine($"steady-state loads with a fresh library (parsing every time): median {Measure.Median(fresh) / 1000:F1} ms, p95 {Measure.Percentile(fresh, 0.95) / 1000:F1} ms");

            SceneManager.Reset();
            var started = Measure.Times(3, 20, () => SceneManager.Switch(library.BuildScene("Big").Value));
            Console.WriteLine($"steady-state load + start (and unload of the previous): median {Measure.Median(started) / 1000:F1} ms, p95 {Measure.Percentile(started, 0.95) / 1000:F1} ms");
            SceneManager.Reset();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the YAML starts at column 0;
    /// moving them changes the text.
    /// </summary>
    private const string Template = """
        format: 1
        name: Gunman
        tag: Enemy
        components:
          - type: Walker
            Speed: 2
            Next: Body/Gun
        children:
          - name: Body
            children:
              - name: Gun
                tag: Gun
        """;

    /// <summary>
    /// Returns the scene text and the number of objects it describes: 1 root + 20 levels x (1 + 20
    /// gunmen x 3 + 39 points) = 2001.
    /// </summary>
    private static string BigScene(out int objects)
    {
        var text = new StringBuilder("format: 1\nobjects:\n  - name: Levels\n    children:\n");
        objects = 1;
        for (int level = 0; level < 20; level++)
        {
            text.Append($"      - name: Level{level}\n        active: false\n        children:\n");
            objects++;
            for (int i = 0; i < 20; i++)
            {
                text.Append($"          - template: prefabs/Gunman.yaml\n            name: Gunman{i}\n            position: [{i}, 0, {level}]\n");
                // Point0 is written further down, after the level's gunmen, so this reference
                // points ahead in the file. The doubled braces are escapes for single ones in an
                // interpolated string.
                text.Append($"            components: [{{ type: Walker, Health: {50 + i}, Leader: ../Point0 }}]\n");
                text.Append("            overrides: { Body/Gun: { active: false } }\n");
                objects += 3;
            }
            for (int i = 0; i < 39; i++)
            {
                // Fractions are literal text after a whole number, such as 3 giving "3.5", so the
                // machine's culture cannot put a decimal comma into the YAML.
                text.Append($"          - name: Point{i}\n            position: [{i}.5, 0, {level}.25]\n            rotation: [0, {i * 9}, 0]\n");
                text.Append($"            components:\n              - type: Walker\n                Speed: {i}.5\n                Offset: [1, 2, 3]\n                Label: point {i}\n");
                // Next forms a ring, with Point38 leading back to Point0. Route wraps over the 20
                // gunmen, so Point25 names Gunman5/Body, and it ends with a path from the scene's
                // root.
                text.Append($"                Next: ../Point{(i + 1) % 39}\n                Route: [../Point0, ../Gunman{i % 20}/Body, /Levels/Level{level}]\n");
                objects++;
            }
        }
        return text.ToString();
    }

    private static int Count(Scene scene)
    {
        int count = 0;
        foreach (var r in scene.Roots) count += CountTree(r);
        return count;
    }

    /// <summary>
    /// Counts the object itself plus its whole subtree, inactive objects included.
    /// </summary>
    private static int CountTree(SceneObject obj)
    {
        int count = 1;
        foreach (var c in obj.Transform.Children) count += CountTree(c.SceneObject);
        return count;
    }
}
