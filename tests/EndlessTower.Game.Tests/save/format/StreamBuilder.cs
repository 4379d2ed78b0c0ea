using System.Text;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

// Writes streams record by record, so a test can say exactly which part of a stream is wrong.
internal sealed class StreamBuilder
{
    private readonly NrbfOutput _output = new();

    public static StreamBuilder WithHeader(int rootId = 1)
    {
        var builder = new StreamBuilder();
        return builder.Byte(0).Int(rootId).Int(-1).Int(1).Int(0);
    }

    public StreamBuilder Byte(byte value)
    {
        _output.WriteByte(value);
        return this;
    }

    public StreamBuilder Int(int value)
    {
        _output.WriteInt32(value);
        return this;
    }

    public StreamBuilder Float(float value)
    {
        _output.WriteSingle(value);
        return this;
    }

    public StreamBuilder Text(string value)
    {
        _output.WriteString(value);
        return this;
    }

    public StreamBuilder Raw(params byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            _output.WriteByte(b);
        }

        return this;
    }

    public StreamBuilder GameLibrary(int id = 2) => Byte(12).Int(id).Text("EndlessTower.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");

    // A game class record with members given as (name, binary type, extra) where extra is a primitive type byte,
    // a class name (for class members, in the game library 2) or null.
    public StreamBuilder Class(int id, string name, params (string Name, byte Type, object? Extra)[] members)
    {
        Byte(5).Int(id).Text(name).Int(members.Length);
        foreach (var member in members)
        {
            Text(member.Name);
        }

        foreach (var member in members)
        {
            Byte(member.Type);
        }

        foreach (var member in members)
        {
            switch (member.Extra)
            {
                case byte primitive:
                    Byte(primitive);
                    break;
                case string className:
                    Text(className).Int(2);
                    break;
            }
        }

        return Int(2);
    }

    public StreamBuilder End() => Byte(11);

    public byte[] ToArray() => _output.WrittenSpan.ToArray();

    public override string ToString() => Encoding.UTF8.GetString(_output.WrittenSpan);
}
