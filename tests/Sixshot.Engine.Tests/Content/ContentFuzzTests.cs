/*
 * Damages a valid scene or prefab at random and checks that BuildScene either loads the result or
 * returns no value plus errors with a file, line and column. Each round starts from the undamaged
 * text, passes it through Mutate one to three times, writes both files and builds. The fixed seed
 * repeats the same sequence of edits, so the round number in a failure message identifies a case
 * that can be replayed.
 */
namespace Sixshot.Engine.Tests.Content;

public class ContentFuzzTests
{
    private const string Alphabet = ":-[]{},#&*!|>'\"%@~/. \n\tabcXYZ019";

    [Fact]
    public void MutatedFilesEitherLoadOrReportLocatedErrors()
    {
        using var folder = FieldBindingTests.EveryKindFolder();
        var original = File.ReadAllText(Path.Combine(folder.Root, "scenes/Test.yaml"));
        var template = File.ReadAllText(Path.Combine(folder.Root, "prefabs/Shot.yaml"));
        var random = new Random(1234);
        int loaded = 0, rejected = 0;
        for (int round = 0; round < 1500; round++)
        {
            // Rounds 0, 5, 10 and so on damage the prefab, 300 of the 1500; the rest damage the
            // scene.
            bool mutateTemplate = round % 5 == 0;
            var text = mutateTemplate ? template : original;
            int edits = random.Next(1, 4);
            for (int i = 0; i < edits; i++) text = Mutate(text, random);
            folder.Write(mutateTemplate ? "prefabs/Shot.yaml" : "scenes/Test.yaml", text);
            // The folder outlives the round, so the other file is restored; otherwise damage from
            // earlier rounds would pile up.
            if (mutateTemplate) folder.Write("scenes/Test.yaml", original);
            else folder.Write("prefabs/Shot.yaml", template);

            var result = folder.Library.BuildScene("Test");
            if (result.Ok)
            {
                loaded++;
                continue;
            }
            rejected++;
            Assert.Null(result.Value);
            Assert.NotEmpty(result.Errors);
            foreach (var error in result.Errors)
            {
                Assert.True(error.Line >= 1 && error.Column >= 1 && error.File.Length > 0, $"round {round}: {error}");
                Assert.False(error.Message.Contains("internal error"), $"round {round}: {error}\n{text}");
            }
        }
        // Fails if the edits become so mild or so harsh that one outcome hardly occurs.
        Assert.True(loaded > 50 && rejected > 50, $"loaded {loaded}, rejected {rejected}");
    }

    private static string Mutate(string text, Random random)
    {
        // Earlier edits can empty the text, and Remove(0, 1) would then throw.
        if (text.Length == 0) return Alphabet[random.Next(0, Alphabet.Length)].ToString();
        int at = random.Next(0, text.Length);
        var lines = text.Split('\n').ToList();
        int line = random.Next(0, lines.Count);
        switch (random.Next(0, 6))
        {
            case 0: return text.Remove(at, 1);
            case 1: return text.Insert(at, Alphabet[random.Next(0, Alphabet.Length)].ToString());
            case 2: lines.Insert(line, lines[random.Next(0, lines.Count)]); break;
            case 3: lines.RemoveAt(line); break;
            // Two extra spaces change the nesting of a line without changing its words.
            case 4: lines[line] = "  " + lines[line]; break;
            default:
                int other = random.Next(0, lines.Count);
                (lines[line], lines[other]) = (lines[other], lines[line]);
                break;
        }
        return string.Join('\n', lines);
    }
}
