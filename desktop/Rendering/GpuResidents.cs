namespace Sixshot.Desktop.Rendering;

/// What an engine asset has on the graphics card: the asset version it was made from and the frame it was
/// last drawn in.
internal abstract class GpuResident
{
    public int Version;
    public long LastUsedFrame;
}

/// The uploads of one kind of engine asset, by asset; frees those not drawn for a while.
internal sealed class GpuResidents<TAsset, TGpu>
    where TAsset : class
    where TGpu : GpuResident
{
    private readonly Dictionary<TAsset, TGpu> _uploads = new();
    private readonly List<TAsset> _stale = new();
    private readonly Action<TGpu> _unload;

    public GpuResidents(Action<TGpu> unload) => _unload = unload;

    public int Count => _uploads.Count;

    public bool TryGet(TAsset asset, out TGpu gpu) => _uploads.TryGetValue(asset, out gpu);

    public void Add(TAsset asset, TGpu gpu) => _uploads[asset] = gpu;

    /// Frees the upload of the asset, if any.
    public void Unload(TAsset asset)
    {
        if (_uploads.Remove(asset, out var gpu)) _unload(gpu);
    }

    /// Frees every upload last drawn before the given frame.
    public void UnloadUnusedSince(long frame)
    {
        _stale.Clear();
        foreach (var (asset, gpu) in _uploads)
            if (gpu.LastUsedFrame < frame) _stale.Add(asset);
        foreach (var asset in _stale) Unload(asset);
    }

    public void UnloadAll()
    {
        foreach (var gpu in _uploads.Values) _unload(gpu);
        _uploads.Clear();
    }
}
