/*
 * Wraps BinaryFormatter as the reference that the game's own serializer is tested against.
 * Serialize and Deserialize both install GameBinder, which shortens game class names on writing
 * and turns them back into loaded types on reading. The two directions share the library string,
 * so a change to it affects what is written and what can be recognised again.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the obsolete serializer is the reference we test against
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace EndlessTower.Game.Tests.Save;

// The standard binary serializer, set up to write the game classes under their bare names in a library record of
// version 0.0.0.0, and to read such names back into the game classes.
internal static class StandardSerializer
{
    private static readonly string s_gameAssembly = typeof(玩家).Assembly.GetName().Name!;
    private static readonly string s_gameLibrary = s_gameAssembly + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static byte[] Serialize(object graph)
    {
        var formatter = new BinaryFormatter { Binder = new GameBinder() };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] data)
    {
        var formatter = new BinaryFormatter { Binder = new GameBinder() };
        using var stream = new MemoryStream(data);
        return formatter.Deserialize(stream);
    }

    private sealed class GameBinder : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Generic types and arrays are left out because their names contain or depend on other
            // types; they take the path below.
            if (serializedType.Assembly == typeof(玩家).Assembly && !serializedType.IsGenericType && !serializedType.IsArray)
            {
                assemblyName = s_gameLibrary;
                typeName = serializedType.Name;
                return;
            }

            // Null for both names makes the formatter write its default ones.
            assemblyName = null;
            typeName = null;
        }

        public override Type? BindToType(string assemblyName, string typeName)
        {
            // Bare game class names, also as type arguments ("[药水, EndlessTower.Game, Version=0.0.0.0, ...]").
            string rewritten = typeName.Replace(", " + s_gameLibrary, ", " + s_gameAssembly, StringComparison.Ordinal);
            // With the version already cut off, the argument [药水, EndlessTower.Game] becomes
            // [EndlessTower.Game.药水, EndlessTower.Game], which Type.GetType can resolve. The
            // bracket and comma in the search text keep a short class name from matching inside a
            // longer one.
            foreach (Type type in typeof(玩家).Assembly.GetTypes())
            {
                if (type.Namespace == "EndlessTower.Game" && type.IsPublic)
                {
                    rewritten = rewritten.Replace("[" + type.Name + ", ", "[" + type.FullName + ", ", StringComparison.Ordinal);
                }
            }

            // The comma ends the assembly name, so a library whose name merely begins the same way
            // is not taken for the game's.
            if (assemblyName.StartsWith(s_gameAssembly + ",", StringComparison.Ordinal))
            {
                // The element class is looked up without its brackets, and the array type is made
                // from it afterwards.
                string element = rewritten.EndsWith("[]", StringComparison.Ordinal) ? rewritten[..^2] : rewritten;
                // Bare names are found under the game's namespace; a name that already carries its
                // namespace is found by the second lookup.
                Type? game = typeof(玩家).Assembly.GetType("EndlessTower.Game." + element) ?? typeof(玩家).Assembly.GetType(element);
                if (game is not null)
                {
                    return rewritten.EndsWith("[]", StringComparison.Ordinal) ? game.MakeArrayType() : game;
                }
            }

            // Framework types end here, with their game arguments already rewritten. A name that
            // cannot be resolved throws instead of giving the formatter a null type.
            return Type.GetType(rewritten + ", " + assemblyName, throwOnError: true);
        }
    }
}
