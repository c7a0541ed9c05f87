/*
 * Checks the table of translated words, partly on the game's real content and partly on small
 * tables built in the test. StringTable.Instance reads through the resources of the running
 * engine, so a FoundationEngine is made before Instance is touched, while the tests on a bare
 * Language or StringTable need no engine. The table is loaded when Instance is read, which is why
 * a broken one throws there and not when the engine starts.
 */
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using LanguageTools;


namespace Brindo.Tests.Foundation;

[Collection("Engine")]
public class StringTableTests
{
    [Fact]
    public void GameTableHasEveryWordInEveryLanguage()
    {
        using var engine = new FoundationEngine(resources: FolderResources.FindContent());
        var table = StringTable.Instance;

        // A second read must give the same object, so that words and languages found through one
        // reference hold for every other holder.
        Assert.Same(table, StringTable.Instance);
        Assert.Contains(table.MyLanguage, l => l.Type == LanguageType.Persian);
        Assert.Contains(table.MyLanguage, l => l.Type == LanguageType.English);
        foreach (var language in table.MyLanguage)
        {
            // WordEntity serves as the master list: a word that is absent or blank in one language
            // fails with that language and tag named, so the content can be mended from the
            // message.
            foreach (var entity in table.WordEntity)
            {
                var translation = language.Database.GetTranslation(entity.WordTag);
                Assert.False(string.IsNullOrWhiteSpace(translation), language.Name + " lacks " + entity.WordTag);
            }
        }
    }

    [Fact]
    public void TranslationsByLanguage()
    {
        using var engine = new FoundationEngine(resources: FolderResources.FindContent());
        var table = StringTable.Instance;
        var persian = table.MyLanguage.Single(l => l.Type == LanguageType.Persian).Database;
        var english = table.MyLanguage.Single(l => l.Type == LanguageType.English).Database;

        Assert.Equal("فروشگاه", persian.GetTranslation("Shop"));
        Assert.Equal("Shop", english.GetTranslation("Shop"));
        Assert.Equal(CategoryType.Names, table.WordEntity.Single(w => w.WordTag == "Ali").Category);
    }

    [Fact]
    public void MissingWordIsNullAndLogged()
    {
        var language = new LanguageTools.Language { Words = { new Word("Play", CategoryType.UI, "بازی") } };
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Messages from elsewhere can reach this listener too, perhaps on another thread, so
            // the list is locked and the check below looks for one message instead of an exact
            // list.
            if (level == LogLevel.Error) lock (errors) errors.Add(message);
        }
        Log.Written += Listen;
        try
        {
            Assert.Null(language.GetTranslation("NoSuchWord"));
            Assert.Equal("بازی", language.GetTranslation("Play"));
        }
        finally
        {
            // Written belongs to the Log type and not to this test, so a listener left on it would
            // go on collecting during later tests.
            Log.Written -= Listen;
        }
        Assert.Contains("In languege not find word - NoSuchWord", errors);
    }

    [Fact]
    public void FirstMatchingWordWins()
    {
        var language = new LanguageTools.Language
        {
            Words = { new Word("Yes", CategoryType.UI, "first"), new Word("Yes", CategoryType.UI, "second") },
        };
        Assert.Equal("first", language.GetTranslation("Yes"));
    }

    [Fact]
    public void AddWordEntityAppends()
    {
        var table = new StringTable();
        table.AddWordEntity(new WordEntity("Shop", CategoryType.UI));
        table.AddWordEntity(new WordEntity("Ali", CategoryType.Names));
        Assert.Equal(new[] { "Shop", "Ali" }, table.WordEntity.Select(w => w.WordTag));
    }

    /// <summary>
    /// The first three tables parse but lack a text that must be there, and the path leads to it by
    /// index: in the second, word 0 of language 0 has a Translation but no WordTag. The fourth
    /// gives a Type that LanguageType does not know, and its path starts with "$.".
    /// </summary>
    [Theory]
    [InlineData("{\"MyLanguage\":[{\"Name\":\"\",\"Database\":{\"Words\":[]}}],\"WordEntity\":[]}", "MyLanguage[0].Name")]
    [InlineData("{\"MyLanguage\":[{\"Name\":\"EN\",\"Database\":{\"Words\":[{\"Translation\":\"x\"}]}}],\"WordEntity\":[]}", "MyLanguage[0].Database.Words[0].WordTag")]
    [InlineData("{\"MyLanguage\":[],\"WordEntity\":[{\"Category\":\"UI\"}]}", "WordEntity[0].WordTag")]
    [InlineData("{\"MyLanguage\":[{\"Name\":\"EN\",\"Type\":\"Klingon\"}]}", "$.MyLanguage[0].Type")]
    public void BrokenTableNamesTheField(string json, string field)
    {
        var resources = new MemoryResources();
        resources.Files[StringTable.ResourcePath] = json;
        using var engine = new FoundationEngine(resources: resources);

        var error = Assert.Throws<AssetException>(() => StringTable.Instance);
        Assert.Equal(field, error.Field);
        Assert.Contains(StringTable.ResourcePath, error.Message);
    }

    [Fact]
    public void LanguageSystemHoldsTheTableFromItsFirstFrame()
    {
        using var engine = new FoundationEngine(resources: FolderResources.FindContent());
        var system = engine.Add<LanguageSystem>("LanguageSystem");
        // Adding the component does not fill the field; the table arrives with the first frame, so
        // code that runs before that frame finds null.
        Assert.Null(system.MyStringTable);

        engine.Frame();

        Assert.Same(StringTable.Instance, system.MyStringTable);
    }
}
