using System.Reflection;
using EndlessTower.Engine.Localization;
using Xunit.Sdk;

namespace EndlessTower.Game.ScreenTests.Screens;

// The English game as a player who reads no Chinese sees it: the screen, tower and ad cases are played again,
// every engine showing English and measuring with the shipped font, and every frame they step is drawn and its
// texts looked at. The cases' own checks are of the Chinese values and are not what is asked here.
// A text without an entry is printed ready to paste into assets/i18n/en.po.
[Collection(GameStateCollection.Name)]
public sealed class EnglishTextTests : IClassFixture<EnglishTextTests.Walked>
{
    private readonly Walked _walked;

    public EnglishTextTests(Walked walked)
    {
        _walked = walked;
    }

    [Fact]
    public void TheWalkReachesTheScreens()
    {
        TextWalk walk = _walked.Walk;
        Assert.True(walk.Frames > 1000 && walk.TextsSeen > 10000, $"{walk.Cases} cases, {walk.Frames} frames, {walk.TextsSeen} texts");
    }

    [Fact]
    public void EveryTextAPlayerSeesHasAnEntry()
    {
        string po = TextWalk.AsPo(_walked.Walk.Missing);
        Assert.True(_walked.Walk.Missing.Count == 0, $"{_walked.Walk.Missing.Count} texts drawn have no English; add to assets/i18n/en.po:\n\n" + po);
    }

    [Fact]
    public void NoChineseIsDrawn()
    {
        Assert.True(_walked.Walk.ChineseOnScreen.Count == 0, "drawn in Chinese:\n" + string.Join("\n", _walked.Walk.ChineseOnScreen.Select(p => $"{p.Value}: {TextWalk.Escape(p.Key)}")));
    }

    [Fact]
    public void EveryEnglishTextFitsItsBox()
    {
        Assert.True(_walked.Walk.DoesNotFit.Count == 0, "too long for the box even at the smallest size:\n" + string.Join("\n", _walked.Walk.DoesNotFit.Select(p => $"{p.Value}: {TextWalk.Escape(p.Key)}")));
    }

    // An entry is the game's when the walk showed it, or when the game's source holds its text (a message of a
    // failure the cases do not bring about); anything else is left over from a text the game no longer has.
    [Fact]
    public void EveryEntryIsUsed()
    {
        Catalogue catalogue = _walked.Walk.Catalogue!;
        HashSet<string> source = SourceTexts.All();
        var unused = catalogue.Entries
            .Where(e => !_walked.Walk.Used.Contains((e.Context, e.Id)) && !SourceTexts.Holds(source, e.Id))
            .Select(e => $"line {e.Line}: {TextWalk.Escape(e.Id)}")
            .ToList();
        Assert.True(unused.Count == 0, "entries of texts the game does not show:\n" + string.Join("\n", unused));
    }

    public sealed class Walked : IDisposable
    {
        public Walked()
        {
            Walk = new TextWalk();
            TextWalk.Current = Walk;
            try
            {
                foreach (Type type in typeof(EnglishTextTests).Assembly.GetTypes().Where(Replayed).OrderBy(t => t.FullName, StringComparer.Ordinal))
                {
                    foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.Name, StringComparer.Ordinal))
                    {
                        if (method.GetCustomAttribute<FactAttribute>() is { Skip: null })
                        {
                            foreach (object?[] arguments in Arguments(method))
                            {
                                Walk.Cases++;
                                Replay(type, method, arguments);
                            }
                        }
                    }
                }

                TextWalkScenes.PlayAll();
            }
            finally
            {
                TextWalk.Current = null;
                Languages.StartOverride = GameLanguage.Chinese;
            }
        }

        public TextWalk Walk { get; }

        public void Dispose()
        {
        }

        private static bool Replayed(Type type)
        {
            if (type == typeof(EnglishTextTests) || type.IsAbstract || !type.IsPublic || type.GetConstructor(Type.EmptyTypes) is null)
            {
                return false;
            }

            // The contrast cases draw their views in English themselves; the auto-mode cases play minutes of the
            // fights the fight cases already show. Both would only lengthen the screen tests' one serial run.
            if (type == typeof(TextContrastTests) || type.Name == "无尽之塔自动Tests")
            {
                return false;
            }

            string ns = type.Namespace ?? "";
            return ns == "EndlessTower.Game.ScreenTests.Screens" || ns == "EndlessTower.Game.ScreenTests.Run"
                || type.Name is "广告关闭按钮Tests" or "AdsStartSceneTests" or "已在运行Tests";
        }

        private static IEnumerable<object?[]> Arguments(MethodInfo method)
        {
            if (method.GetParameters().Length == 0)
            {
                return [[]];
            }

            return method.GetCustomAttributes<DataAttribute>().SelectMany(d => d.GetData(method));
        }

        private static void Replay(Type type, MethodInfo method, object?[] arguments)
        {
            object? instance = null;
            try
            {
                instance = Activator.CreateInstance(type);
                object? result = method.Invoke(instance, arguments);
                if (result is Task task)
                {
                    task.GetAwaiter().GetResult();
                }
            }
            catch (Exception)
            {
                // A case whose Chinese check fails in English has still drawn its screens.
            }
            finally
            {
                try
                {
                    (instance as IDisposable)?.Dispose();
                }
                catch (Exception)
                {
                }
            }
        }
    }
}
