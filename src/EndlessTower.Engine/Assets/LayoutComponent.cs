using System.Text.Json;

namespace EndlessTower.Engine.Assets;

/// <summary>A component of a layout element: its registered type name and its properties as written.</summary>
public sealed class LayoutComponent
{
    internal LayoutComponent(string type, IReadOnlyDictionary<string, JsonElement> properties)
    {
        Type = type;
        Properties = properties;
    }

    /// <summary>The name the component is registered under in <see cref="ComponentRegistry"/>.</summary>
    public string Type { get; }

    /// <summary>Property values as written (everything but "type").</summary>
    public IReadOnlyDictionary<string, JsonElement> Properties { get; }
}
