namespace EndlessTower.Engine.Assets;

/// <summary>What a file of the store decodes to; chosen by the file's extension.</summary>
internal enum AssetKind
{
    Layout,
    Picture,
    Sound,
    Text,
}
