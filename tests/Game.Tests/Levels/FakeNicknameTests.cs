/*
 * Checks the name tables for made-up opponents and the random draws from them. The table tests pin
 * order, size, script and duplicates. The draw tests take their numbers from a seeded World, so a
 * run repeats exactly, and hold the counted shares within a band around the expected one.
 * FakeUserNicks.GetRandom gives an English tag or a numbered Player name, while
 * FakeUserData.GetRandom returns a name together with the code of the table it came from.
 */
using System.Text.RegularExpressions;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Levels;

public class FakeNicknameTests
{
    /// <summary>
    /// Kana lies outside this range, so the Japanese table, which is checked with it too, must be
    /// written wholly in kanji.
    /// </summary>
    private static bool Han(char c) => c is >= '\u4E00' and <= '\u9FFF';

    private static bool Cyrillic(char c) => c is >= '\u0400' and <= '\u04FF';

    public static TheoryData<string, int, int, int> Tables => new()
    {
        // code, entries, shortest and longest name
        { "en", 310, 1, 19 },
        { "ru", 90, 1, 40 },
        { "uk", 22, 1, 20 },
        { "zh", 100, 2, 4 },
        { "ja", 100, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_table_has_its_size_its_script_and_its_place(string code, int entries, int shortest, int longest)
    {
        var position = FakeUserNicks.ALL_LISTS.Select(p => p.Key).ToList().IndexOf(code);
        // A missing code gives position -1 and fails here, before the position is used as an
        // index.
        Assert.Equal(Array.IndexOf(["en", "ru", "uk", "zh", "ja"], code), position);
        var names = FakeUserNicks.ALL_LISTS[position].Value;
        Assert.Equal(entries, names.Count);
        // Length counts UTF-16 units. The limits are bounds, so no name has to reach them.
        Assert.All(names, n => Assert.InRange(n.Length, shortest, longest));
        // A Russian name needs just one Cyrillic letter, so spaces, digits or Latin letters may
        // stand beside it; a Ukrainian name may hold nothing else. All is true for an empty
        // string, but the length check above has already ruled that out.
        Func<string, bool> script = code switch
        {
            "en" => n => n.All(char.IsAscii) && !n.Any(char.IsControl),
            "ru" => n => n.Any(Cyrillic),
            "uk" => n => n.All(Cyrillic),
            _ => n => n.All(Han),
        };
        Assert.All(names, n => Assert.True(script(n), $"{code}: \"{n}\""));
    }

    [Fact]
    public void The_tables_hold_the_quoted_rows_and_only_the_two_doubled_english_names()
    {
        Assert.Equal(["Cannon", "Wraith"], FakeUserNicks.EN_LIST.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).Order());
        Assert.Equal(19, FakeUserNicks.EN_LIST.Max(n => n.Length));
        Assert.Contains("PurpleBunnySlippers", FakeUserNicks.EN_LIST);
        Assert.Equal(["Анастасия", "София"], FakeUserNicks.UK_LIST.Take(2));
        Assert.Equal(["Назар", "Тимофей"], FakeUserNicks.UK_LIST.TakeLast(2));
        foreach (var (_, names) in FakeUserNicks.ALL_LISTS.Skip(1))
            Assert.Equal(names.Count, names.Distinct().Count());
        // The tables are shared, so writing through the list interface must throw rather than
        // change the names for other callers.
        Assert.Throws<NotSupportedException>(() => ((IList<string>)FakeUserNicks.EN_LIST)[0] = "Changed");
    }

    [Fact]
    public void A_drawn_nickname_is_an_english_tag_or_one_time_in_ten_player_and_four_digits()
    {
        var world = new World(seed: 5);
        // Each table is joined into one text before the draws and compared at the end, which shows
        // that drawing neither reorders nor changes a table.
        var snapshot = FakeUserNicks.ALL_LISTS.Select(p => string.Join("|", p.Value)).ToList();
        var others = FakeUserNicks.ALL_LISTS.Skip(1).SelectMany(p => p.Value).ToHashSet();
        const int draws = 20000;
        var players = 0;
        var tags = new Dictionary<string, int>();
        for (var i = 0; i < draws; i++)
        {
            var name = FakeUserNicks.GetRandom(world.Random);
            Assert.DoesNotContain(name, others);
            if (Regex.IsMatch(name, "^Player[0-9]{4}$"))
            {
                players++;
                // The number starts after the six letters of "Player". 9998 is the highest
                // accepted, so 9999 must not come up.
                Assert.InRange(int.Parse(name[6..]), 1000, 9998);
            }
            else
            {
                Assert.Contains(name, FakeUserNicks.EN_LIST);
                tags[name] = tags.GetValueOrDefault(name) + 1;
            }
        }
        // 60000 draws over the 8999 numbers from 1000 to 9998 give each about 6.7 hits, enough to
        // expect both ends to appear.
        var numbers = Enumerable.Range(0, 60000).Select(_ => FakeUserNicks.GetDefaultRandom(world.Random)).Select(n =>
        {
            Assert.Matches("^Player[0-9]{4}$", n);
            return int.Parse(n[6..]);
        }).ToList();
        Assert.Equal((1000, 9998), (numbers.Min(), numbers.Max()));
        // About 2000 of the 20000 draws should be Player names; 1800 to 2200 pass.
        Assert.InRange(players / (double)draws, 0.09, 0.11);
        // Every tag comes up, and the two that stand twice come up about twice as often.
        Assert.Equal(FakeUserNicks.EN_LIST.Distinct().Order(), tags.Keys.Order());
        // Some 18000 tag draws over 310 rows give a single tag about 58 hits and a doubled one
        // about 116, a ratio near 2. The band from 1.5 to 2.5 leaves room for chance.
        var single = tags.Where(t => t.Key is not ("Cannon" or "Wraith")).Average(t => t.Value);
        Assert.All(new[] { "Cannon", "Wraith" }, n => Assert.InRange(tags[n] / single, 1.5, 2.5));
        Assert.Equal(snapshot, FakeUserNicks.ALL_LISTS.Select(p => string.Join("|", p.Value)));
    }

    [Fact]
    public void A_made_up_user_comes_with_the_code_of_its_table_english_six_times_in_ten()
    {
        var world = new World(seed: 9);
        const int draws = 20000;
        var codes = new Dictionary<string, int>();
        for (var i = 0; i < draws; i++)
        {
            var user = FakeUserData.GetRandom(world.Random);
            // Country holds a table code. Single throws if that code is missing or listed twice,
            // so the name is checked against exactly one table.
            Assert.Contains(user.Name, FakeUserNicks.ALL_LISTS.Single(p => p.Key == user.Country).Value);
            codes[user.Country] = codes.GetValueOrDefault(user.Country) + 1;
        }
        // English should get about 12000 of the 20000 draws and the other four about 2000 each,
        // which together make up the whole.
        Assert.InRange(codes["en"] / (double)draws, 0.58, 0.62);
        foreach (var code in new[] { "ru", "uk", "zh", "ja" }) Assert.InRange(codes[code] / (double)draws, 0.09, 0.11);
    }
}
