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
        var program = Path.Combine(AppContext.BaseDirectory, "Sixshot.StoreWriter.dll");
        Assert.True(File.Exists(program), $"missing {program}: the test project should reference Sixshot.StoreWriter");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { program, storePath, paddingKeys.ToString() }) start.ArgumentList.Add(arg);
        var writer = new StoreWriterProcess(Process.Start(start));
        var ready = writer._process.StandardOutput.ReadLineAsync();
        if (!ready.Wait(StartLimit) || ready.Result != "ready")
        {
            writer.Dispose();
            Assert.Fail($"the store writer did not start writing: {writer.Errors()}");
        }
        return writer;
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

    private string Errors() => _stderr.Wait(TimeSpan.FromSeconds(5)) ? _stderr.Result : "(no output)";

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
