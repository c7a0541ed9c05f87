/*
 * Checks the readers of server text directly on strings, without starting a server or an engine.
 * Gift, Banner and GameRecord write records in the line order the readers expect, and the tests
 * join, cut or alter them to reach the edge cases. The last two tests use seeded random damage, so
 * a failing input comes up again on the next run; there, not throwing is the main thing checked.
 */
using Brindo.Game.Online;
using Brindo.Platform.Graphics;
using VelkoPT;
using VimboGames;

namespace Brindo.Tests.Online;

/// <summary>The readers of every server answer: gift lists, the promotion list, time bodies, title-data flags, versions.</summary>
public class OnlineParsersTests
{
    static string Gift(int category, int item, params string[] reason) =>
        $"{category}\n{item}\n{string.Join("\n", reason)}\n---\n";

    /// <summary>
    /// Each row pairs a body with the categories of the slots it should fill. The header is matched
    /// without regard to case, trailing blanks or CRLF line ends, and another header yields no
    /// gifts. Of the twelve records in the fifth row only categories 0 to 9 are kept.
    /// </summary>
    public static TheoryData<string, int[]> GiftAnswers => new()
    {
        { "done\n" + Gift(-1, 500, "first reason line", "second reason line"), [-1] },
        { "done\n", [] },
        { "DONE  \r\n" + Gift(3, 1, "a").Replace("\n", "\r\n"), [3] },
        { "wrong code\n" + Gift(-1, 500, "x"), [] },
        { "done\n" + string.Concat(Enumerable.Range(0, 12).Select(i => Gift(i, i, "r"))), Enumerable.Range(0, 10).ToArray() },
        // a record with a broken number, or cut off before its "---", ends the list: what was read is kept
        { "done\n" + Gift(1, 10, "ok") + "two\n20\nr\n---\n" + Gift(3, 30, "never"), [1] },
        { "done\n" + Gift(1, 10, "ok") + "2\n20\nno end", [1] },
        { "done\n" + Gift(1, 10, "ok") + "2\n", [1] },
        { "", [] },
    };

    [Theory, MemberData(nameof(GiftAnswers))]
    public void Gift_answers_fill_up_to_ten_slots_in_order(string body, int[] categories)
    {
        var gifts = GiftList.Parse(body);
        Assert.Equal(GiftList.Slots, gifts.Length);
        Assert.Equal(categories, gifts.Where(g => g.isFull).Select(g => g.CategoryID));
        // Filled slots come first without gaps; the array keeps its full length even for an empty
        // body.
        Assert.All(gifts.Skip(categories.Length), g => Assert.False(g.isFull));
    }

    [Fact]
    public void A_gift_reason_keeps_its_lines()
    {
        var g = GiftList.Parse("done\n" + Gift(-1, 500, "first reason line", "second reason line"))[0];
        Assert.Equal((-1, 500, "first reason line\nsecond reason line"), (g.CategoryID, g.ItemID, g.Reason));
    }

    /// <summary>
    /// Sixteen lines whose meaning depends on position: a new field must go in at the place where
    /// the reader expects it. The end line is the star that closes the record.
    /// </summary>
    static string Banner(string title = "Banner", string bundle = "ir.other", string type = "0", string repeat = "2", string end = "*") =>
        string.Join("\n", title, bundle, type, repeat, "60", "desc", "button", "http://h/land.png", "http://h/port.png",
            "http://h/top.png", "http://cafe", "http://myket", "http://base", "150", "reward1", end) + "\n";

    /// <summary>
    /// Seven fixed lines, then an optional button text, then the star. The closed argument matters
    /// only without a button, since a record with a button is closed regardless.
    /// </summary>
    static string GameRecord(string id, string? button = null, bool closed = true) =>
        string.Join("\n", "Game " + id, id, "1", $"http://h/{id}.png", "http://cafe/" + id, "http://myket/" + id, "1") + "\n" +
        (button != null ? button + "\n*\n" : closed ? "*\n" : "");

    [Fact]
    public void The_promotion_list_reads_banner_and_games_and_leaves_this_game_out()
    {
        // Four records go in and three come out: the one whose id equals the second argument is
        // dropped. The last has no star, and the end of the text closes it.
        var text = Banner() + GameRecord("a") + GameRecord("ir.brindo.game") + GameRecord("b", "بازی کن") + GameRecord("c", closed: false);
        var list = PromotionList.Parse(text, "ir.brindo.game")!;
        Assert.Equal(("Banner", BannerInfo.Type.Promote, 2, 60, 150, "reward1"),
            (list.Banner.bannerTitle, list.Banner.bannerType, list.Banner.repeat, list.Banner.repeatTime, list.Banner.rewardCoin, list.Banner.rewardID));
        Assert.Equal(["a", "b", "c"], list.Games.Select(g => g.id));
        Assert.Equal("بازی کن", list.Games[1].buttonText);
        Assert.True(list.Games[0].isNew && list.Games[0].isAvailable);
    }

    [Fact]
    public void A_banner_not_closed_by_a_star_is_replaced_by_the_next()
    {
        // Trimming removes the empty end line too, so the title "Second" stands right where the
        // first banner's star would be. Only the second banner survives.
        var list = PromotionList.Parse(Banner("First", end: "").TrimEnd('\n') + "\n" + Banner("Second", type: "2"), "x")!;
        Assert.Equal(("Second", BannerInfo.Type.FreeCoin), (list.Banner.bannerTitle, list.Banner.bannerType));
    }

    [Theory]
    [InlineData("lots")]          // repeat line not a number
    [InlineData(null)]            // banner cut short
    public void A_broken_banner_section_makes_the_list_unavailable(string? repeat)
    {
        // Nine lines stop after the portrait picture, well before the star. Either fault gives
        // null for the whole list, not a list without a banner.
        var text = repeat == null ? string.Join("\n", Banner().Split('\n').Take(9)) : Banner(repeat: repeat);
        Assert.Null(PromotionList.Parse(text, "x"));
    }

    /// <summary>
    /// The row count is the whole quotient plus one: 7 / 3 and 6 / 3 are both 2, so both give 3
    /// rows of 130, or 390. Zero per row counts as a single row.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 130, 390)]
    [InlineData(6, 3, 130, 390)]
    [InlineData(2, 3, 130, 130)]
    [InlineData(5, 0, 130, 130)]
    public void The_store_page_is_as_tall_as_its_rows(int games, int perRow, float rowHeight, float height) =>
        Assert.Equal(height, PromoteStore.ContainerHeight(games, perRow, rowHeight));

    /// <summary>
    /// The shift is three and a half hours ahead of UTC, as the zero row shows. Surrounding white
    /// space is accepted; a sign, an exponent or a number too large for 64 bits is refused.
    /// </summary>
    [Theory]
    [InlineData("1700000000000", "2023-11-15 01:43:20")]
    [InlineData(" 0\n", "1970-01-01 03:30:00")]
    [InlineData("-5", null)]
    [InlineData("17e11", null)]
    [InlineData("99999999999999999999", null)]
    [InlineData("<html>", null)]
    public void Time_bodies_are_whole_milliseconds_shifted_to_local_time(string body, string? expected)
    {
        bool ok = ServerTime.TryParseMilliseconds(body, out var t);
        Assert.Equal(expected != null, ok);
        if (expected != null) Assert.Equal(expected, t.ToString("yyyy-MM-dd HH:mm:ss"));
    }

    /// <summary>
    /// An empty flag means that no gift is expected. The poster's number is not copied into its
    /// flag: 2 gives WantedPoster1 and 12 gives WantedPoster0.
    /// </summary>
    [Theory]
    [InlineData("WantedPoster", "2", "WantedPoster1")]
    [InlineData("WantedPoster", "12", "WantedPoster0")]
    [InlineData("WantedShow", "5", "")]
    [InlineData("DerbyGift", "10", "DerbyGift")]
    [InlineData("Nowruz", "0", "")]
    [InlineData("Nowruz", "1", "Nowruz")]
    public void Title_data_turns_into_gift_flags(string key, string value, string flag)
    {
        var gifts = ServerSystem.GiftFlags(new Dictionary<string, string> { [key] = value });
        Assert.Equal(flag.Length == 0 ? [] : [flag], gifts);
    }

    /// <summary>
    /// The first differing component decides, so 1.3.0 beats 1.2.5 although its last part is
    /// smaller. When the shared parts are equal the longer version is higher, and text that is not
    /// a number never counts as newer.
    /// </summary>
    [Theory]
    [InlineData("1.3.0", "1.2.5", false)]
    [InlineData("1.2.5", "1.3.0", true)]
    [InlineData("1.2.5", "1.2.5", false)]
    [InlineData("1.2.1", "1.2", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("1.2", "1.x", false)]
    [InlineData("", "2.0", false)]
    public void A_server_version_is_newer_component_by_component(string current, string server, bool newer) =>
        Assert.Equal(newer, ServerUpdate.NewIsHigher(current, server));

    /// <summary>
    /// Escapes are decoded before the last part after a slash is taken, so %2F separates folders
    /// like a real slash. Backslashes and colons are dropped instead, which leaves
    /// Cwindowsevil.png, and a missing .png is added.
    /// </summary>
    [Theory]
    [InlineData("http://h/posters/game1.png", "game1.png")]
    [InlineData("http://h/a/..%2F..%2Fx.png", "x.png")]
    [InlineData("../../x", "x.png")]
    [InlineData("/etc/passwd", "passwd.png")]
    [InlineData("http://h/C:%5Cwindows%5Cevil.png", "Cwindowsevil.png")]
    // nothing plain left of the link: a name made from its hash
    [InlineData("http://h/%2e%2e", null)]
    [InlineData("http://h/", null)]
    public void Poster_file_names_stay_plain(string link, string? expected)
    {
        var name = PosterCache.FileNameFor(link);
        // A null expectation checks only the shape of the hashed name, 16 hex digits, not its
        // value.
        if (expected != null) Assert.Equal(expected, name);
        else Assert.Matches("^[0-9a-f]{16}[.]png$", name);
        Assert.EndsWith(".png", name);
        Assert.DoesNotContain("/", name);
        Assert.DoesNotContain("\\", name);
        Assert.DoesNotContain("..", name);
        Assert.True(name.Length <= PosterCache.MaxNameLength);
    }

    [Fact]
    public void Fuzzed_answers_never_throw_and_never_name_a_file_outside_the_cache()
    {
        var random = new Random(1234);
        var cache = new PosterCache(Path.Combine(Path.GetTempPath(), "brindo-fuzz-cache"));
        string[] seeds =
        [
            "done\n" + Gift(-1, 500, "a", "b") + Gift(2, 3, "c"),
            Banner() + GameRecord("a") + GameRecord("b", "x"),
            "1700000000000",
        ];
        // Mixes characters that carry meaning in the formats and in paths with Persian letters and
        // a NUL.
        const string alphabet = "done-*\n\r0123456789./\\:%?#ab ‌سلام\t\0";
        for (int round = 0; round < 3000; round++)
        {
            string text;
            // Every third round is pure noise of 0 to 199 characters; the others make one to seven
            // small edits to a seed.
            if (round % 3 == 0)
                text = new string(Enumerable.Range(0, random.Next(0, 200)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
            else
            {
                var chars = seeds[round % seeds.Length].ToCharArray().ToList();
                for (int m = random.Next(1, 8); m > 0 && chars.Count > 0; m--)
                {
                    int at = random.Next(chars.Count);
                    switch (random.Next(3))
                    {
                        case 0: chars.RemoveAt(at); break;
                        case 1: chars.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                        default: chars[at] = alphabet[random.Next(alphabet.Length)]; break;
                    }
                }
                text = new string(chars.ToArray());
            }
            // The results are dropped on purpose, as an exception is what fails the test. Each
            // reader gets the text whatever format it came from.
            GiftList.Parse(text);
            PromotionList.Parse(text, "a");
            ServerTime.TryParseMilliseconds(text, out _);
            ServerTime.TryParseMillisecondsDouble(text, out _);
            ServerSystem.GiftFlags(new Dictionary<string, string> { ["WantedPoster"] = text, ["Nowruz"] = text });
            ServerUpdate.NewIsHigher(text, text);
            var path = cache.PathFor(text);
            // A slash left in the file name would make the parent a deeper folder than the cache
            // and fail here.
            Assert.Equal(cache.Folder, Path.GetDirectoryName(path));
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            PngCodec.TryDecode(bytes, out _, out _);
        }
    }

    [Fact]
    public void Damaged_pictures_are_refused_and_good_ones_round_trip()
    {
        // 48 bytes for 4 by 3 pixels of four channels; the largest is 47 * 5 = 235, so no value
        // wraps and all differ.
        var rgba = Enumerable.Range(0, 4 * 3 * 4).Select(i => (byte)(i * 5)).ToArray();
        var png = PngCodec.Encode(4, 3, rgba);
        Assert.True(PngCodec.TryDecode(png, out var image, out _));
        Assert.Equal(rgba, image.Pixels);
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var damaged = (byte[])png.Clone();
            // The first 8 bytes, the PNG signature, stay intact so that the damage reaches the
            // code behind that check. The XOR value is 1 to 255, never 0, so the byte really
            // changes.
            damaged[8 + random.Next(damaged.Length - 8)] ^= (byte)(1 + random.Next(255));
            PngCodec.TryDecode(damaged, out _, out _); // refused or decoded, never thrown
            // The length is drawn from 0 up to one less than the whole, so the picture is always
            // cut short and may be empty.
            PngCodec.TryDecode(png[..random.Next(png.Length)], out _, out _);
        }
    }
}
