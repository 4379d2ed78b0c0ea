using System.Collections.Concurrent;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// Decoded asset files shared by the asset stores of engines that run one after another in one process over the
/// same asset folder, such as the series of a simulation: each file is read and decoded once, by whichever store
/// asks first. Each store still keeps its own cache and counts its own loads. Layouts, texts and sounds never
/// change once decoded; a <see cref="Picture"/> carries its host's texture, so engines that draw through a host
/// keep their own pictures and do not share a cache.
/// </summary>
public sealed class DecodedAssetCache
{
    private readonly ConcurrentDictionary<(string File, AssetKind Kind), object> _assets = new();

    /// <summary>How many decoded files the cache holds.</summary>
    public int Count => _assets.Count;

    internal object GetOrDecode(string fullPath, AssetKind kind, Func<object> decode)
    {
        if (_assets.TryGetValue((fullPath, kind), out object? asset))
        {
            return asset;
        }

        // Two stores decoding the same file at once keep the first result, so every store gets the same object.
        return _assets.GetOrAdd((fullPath, kind), decode());
    }
}
