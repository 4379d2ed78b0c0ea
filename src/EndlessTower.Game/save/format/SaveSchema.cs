namespace EndlessTower.Game.Save.Format;

// Everything a save file may hold: the game classes by name and by runtime type, and the arrays and collections
// they use. The reader creates nothing that is not in here; it never looks a type up by a name from the file.
internal sealed class SaveSchema
{
    private readonly Dictionary<Type, ClassDescriptor> _byType = new();
    private readonly Dictionary<string, ClassDescriptor> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IRecordBinding> _systemBindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IArrayFactory> _arrays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DefaultComparer> _comparers = new(StringComparer.Ordinal);

    public SaveSchema(IEnumerable<ClassDescriptor> classes, IEnumerable<SaveType> types)
    {
        foreach (ClassDescriptor descriptor in classes)
        {
            _byType.Add(descriptor.ClrType, descriptor);
            _byName.Add(descriptor.Name, descriptor);
        }

        foreach (SaveType type in types)
        {
            switch (type)
            {
                case IArrayFactory array:
                    _arrays.Add(array.Element.NormalizedName, array);
                    break;
                case DefaultComparer comparer:
                    _comparers.Add(comparer.Key.NormalizedName, comparer);
                    _systemBindings.Add(type.NormalizedName, comparer);
                    break;
                case IRecordBinding binding:
                    _systemBindings.Add(type.NormalizedName, binding);
                    if (type is IPairOwner owner)
                    {
                        _systemBindings.Add(owner.Pairs.NormalizedName, (IRecordBinding)owner.Pairs);
                    }

                    break;
                default:
                    throw new ArgumentException($"{type} is neither an array nor a collection.");
            }
        }
    }

    public ClassDescriptor DescriptorOf(object value) =>
        _byType.TryGetValue(value.GetType(), out ClassDescriptor? descriptor)
            ? descriptor
            : throw new SaveFormatException($"Objects of {value.GetType().Name} cannot be saved.");

    public bool TryGetDescriptor(Type type, out ClassDescriptor descriptor) => _byType.TryGetValue(type, out descriptor!);

    // Game classes are matched by their exact bare name; the runtime's collections by generic type and type
    // arguments with namespaces and assemblies left out.
    public IRecordBinding? FindBinding(string className)
    {
        if (_byName.TryGetValue(className, out ClassDescriptor? descriptor))
        {
            return descriptor;
        }

        if (!className.Contains('`'))
        {
            return null;
        }

        string normalized = SaveNames.Normalize(className);
        if (_systemBindings.TryGetValue(normalized, out IRecordBinding? binding))
        {
            return binding;
        }

        // Runtimes name the default comparer of a key type differently; any comparer of a known key type will do,
        // as the dictionary is rebuilt with the default comparer anyway.
        int open = normalized.IndexOf("Comparer`1[", StringComparison.Ordinal);
        if (open > 0 && normalized.EndsWith(']'))
        {
            string key = normalized.Substring(open + "Comparer`1[".Length, normalized.Length - open - "Comparer`1[".Length - 1);
            return _comparers.GetValueOrDefault(key);
        }

        return null;
    }

    public IArrayFactory? FindArray(string normalizedElementName) => _arrays.GetValueOrDefault(normalizedElementName);
}
