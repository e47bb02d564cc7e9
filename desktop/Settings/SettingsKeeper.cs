using Sixshot.Game.Flow;

namespace Sixshot.Desktop.Settings;

/// The settings of one run: loaded at start into PlayerSettings.Current, saved again after the game changes
/// them (once the changes have paused for a moment, so that dragging a slider writes the file once) and at exit.
public sealed class SettingsKeeper : IDisposable
{
    /// Real seconds of calm after a change before it is written.
    public const double SaveDelay = 0.5;

    private readonly Action _onChanged;
    private double _dirtySince = -1;

    public SettingsKeeper(string path)
    {
        Path = path;
        PlayerSettings.Current = SettingsFile.Load(path);
        _onChanged = () =>
        {
            _dirtySince = Now;
            Changed?.Invoke();
        };
        PlayerSettings.Changed += _onChanged;
    }

    public string Path { get; }
    public PlayerSettings Current => PlayerSettings.Current;

    /// Raised when the game changed a setting (the window applies it).
    public event Action Changed;

    public bool Dirty => _dirtySince >= 0;

    private static double Now => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// Marks a change made by the program itself (the window's F11, its size) to be saved.
    public void MarkChanged() => _dirtySince = Now;

    /// Saves pending changes once they have settled. Call once per frame.
    public void SaveWhenSettled()
    {
        if (Dirty && Now - _dirtySince >= SaveDelay) Save();
    }

    public void Save()
    {
        _dirtySince = -1;
        SettingsFile.TrySave(Path, Current);
    }

    public void Dispose()
    {
        PlayerSettings.Changed -= _onChanged;
        if (Dirty) Save();
    }
}
