using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sixshot.Engine.Tests.Storage;

/// Runs tests/Sixshot.StoreWriter (built into this test project's output) as a child process.
internal sealed class StoreWriterProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Task<string> _stderr;

    private StoreWriterProcess(Process process)
    {
        _process = process;
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// Starts the writer and returns once it has finished its first round of writes.
    public static StoreWriterProcess StartWriting(string storePath, int paddingKeys)
    {
        var writer = Start(storePath, paddingKeys.ToString());
        if (writer.NextLine() != "ready")
        {
            writer.Dispose();
            Assert.Fail($"the store writer did not start writing: {writer.Errors()}");
        }
        return writer;
    }

    /// Starts the child that completes the shipped game's levels from the stored progress until "Level" is
    /// `levels`; it stops at each write of the store until it is told to go on.
    public static StoreWriterProcess StartCompleting(string storePath, string contentRoot, int levels) =>
        Start("complete", storePath, contentRoot, levels.ToString());

    /// The child's next line of output; null once it has ended. Fails the test if none comes in time.
    public string NextLine()
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit)) Assert.Fail($"the store writer said nothing for {StartLimit.TotalSeconds} s: {Errors()}");
        return line.Result;
    }

    /// Lets a child that stopped at a write go on.
    public void GoOn() => _process.StandardInput.WriteLine();

    private static StoreWriterProcess Start(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Sixshot.StoreWriter.dll");
        Assert.True(File.Exists(program), $"missing {program}: the test project should reference Sixshot.StoreWriter");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new StoreWriterProcess(Process.Start(start));
    }

    /// Kills the process at once (SIGKILL on Unix), wherever it is.
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    public string Errors() => _stderr.Wait(TimeSpan.FromSeconds(5)) ? _stderr.Result : "(no output)";

    /// The dotnet host running these tests, so the child uses the same runtime.
    private static string DotnetHost()
    {
        var exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileName(current) == exe) return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        // <dotnet root>/shared/Microsoft.NETCore.App/<version>/
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var beside = Path.Combine(root, exe);
        return File.Exists(beside) ? beside : exe;
    }
}
