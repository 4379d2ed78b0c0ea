using System.Xml;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// The operations of 方法 that reach into the engine: colours, data texts and scene objects.
public static partial class 方法
{
    // "#" + the text in HTML notation (RGB, RGBA, RRGGBB, RRGGBBAA). Anything else gives clear, so a
    // bad colour draws as nothing rather than as some other colour.
    public static Color4 颜色转换(string str) =>
        Color4.TryParseHtml("#" + str, out Color4 颜色) ? 颜色 : Color4.Clear;

    public static Color4 随机颜色()
    {
        float r = 随机数();
        float g = 随机数();
        float b = 随机数();
        return new Color4(r, g, b, 1f);
    }

    // Hue, saturation and value each uniform in [0, 1], drawn in that order; hue 1 is hue 0 again.
    public static Color4 随机颜色2()
    {
        float h = 随机数();
        float s = 随机数();
        float v = 随机数();
        return HsvToColor(h, s, v);
    }

    // Every element under any "数据" element, in document order. The text is read through the asset
    // cache; a missing text is a failed asset load and fails here with its path.
    public static List<XmlElement> 读取XML(string 路径)
    {
        string 资源路径 = "XML/" + 路径;
        TextAsset text = 加载.单例.资源<TextAsset>(资源路径)
            ?? throw new AssetNotFoundException(资源路径, "text", []);

        var 文档 = new XmlDocument { XmlResolver = null };
        using (var 读取器 = XmlReader.Create(new StringReader(text.Text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
        {
            文档.Load(读取器);
        }

        var 结果 = new List<XmlElement>();
        XmlNodeList? 节点们 = 文档.SelectNodes("//数据/*");
        if (节点们 is not null)
        {
            foreach (XmlNode 节点 in 节点们)
            {
                结果.Add((XmlElement)节点);
            }
        }

        return 结果;
    }

    // 类型 0 destroys the children of 父级; any other 类型 keeps them and destroys their children.
    // Both walk from the last child to the first; the objects go at the end of the frame.
    public static void 清理对象(Node 父级, int 类型)
    {
        for (int i = 父级.ChildCount - 1; i >= 0; i--)
        {
            Node 子级 = 父级.GetChild(i);
            if (类型 == 0)
            {
                子级.Destroy();
                continue;
            }

            for (int j = 子级.ChildCount - 1; j >= 0; j--)
            {
                子级.GetChild(j).Destroy();
            }
        }
    }

    private static Color4 HsvToColor(float h, float s, float v)
    {
        float 扇区 = (h >= 1f ? 0f : h) * 6f;
        int i = (int)MathF.Floor(扇区);
        float f = 扇区 - i;
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color4(v, t, p, 1f),
            1 => new Color4(q, v, p, 1f),
            2 => new Color4(p, v, t, 1f),
            3 => new Color4(p, q, v, 1f),
            4 => new Color4(t, p, v, 1f),
            _ => new Color4(v, p, q, 1f),
        };
    }
}
