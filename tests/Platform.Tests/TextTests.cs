// Arabic shaping for display and the text width estimate.
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class TextTests
{
    [Theory]
    // seen (initial) + lam-alef (final ligature) + meem (isolated: alef does not join forwards), drawn right to left.
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("لا", "\uFEFB")]
    // beh initial, yeh medial, teh final.
    [InlineData("بيت", "\uFE96\uFEF4\uFE91")]
    // A right-joining letter breaks the word: beh initial, dal final, reh isolated.
    [InlineData("بدر", "\uFEAD\uFEAA\uFE91")]
    // Hamza never joins.
    [InlineData("ماء", "\uFE80\uFE8E\uFEE3")]
    // Lam with hamza-above alef after a joining letter takes the final ligature.
    [InlineData("سلأ", "\uFEF8\uFEB3")]
    public void Words_join_into_presentation_forms_in_display_order(string logical, string display)
    {
        Assert.Equal(display, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void Latin_words_and_numbers_keep_their_order_inside_right_to_left_text()
    {
        // "level 12 done" in logical order: Arabic word, a number, Arabic word.
        var shaped = ArabicShaper.Shape("مرحلة 12 تم");
        var words = shaped.Split(' ');
        Assert.Equal(3, words.Length);
        Assert.Equal("12", words[1]);
        Assert.Equal(ArabicShaper.Shape("تم"), words[0]);   // the last logical word is drawn first (leftmost)
        Assert.Equal(ArabicShaper.Shape("مرحلة"), words[2]);

        var mixed = ArabicShaper.Shape("سلام Sniper Pro");
        Assert.StartsWith("Sniper Pro ", mixed);
    }

    [Fact]
    public void Text_without_arabic_letters_and_already_shaped_text_are_left_alone()
    {
        Assert.Equal("Level (2)", ArabicShaper.Shape("Level (2)"));
        var once = ArabicShaper.Shape("سلام");
        Assert.False(ArabicShaper.NeedsShaping(once));
        Assert.Equal("", ArabicShaper.Shape(null));
        // Marks and Arabic punctuation survive shaping; the shaped text must still not be taken for unshaped.
        var marked = ArabicShaper.Shape("حسنًا، هل أنت جاهز؟");
        Assert.False(ArabicShaper.NeedsShaping(marked));
        Assert.Equal(marked, ArabicShaper.Shape(marked));
    }

    [Fact]
    public void Vowel_marks_stay_with_their_letter_and_do_not_break_joining()
    {
        // beh + fatha + teh: beh stays initial, the mark follows it in the output.
        var shaped = ArabicShaper.Shape("بَت");
        Assert.Equal("\uFE96\uFE91\u064E", shaped);
    }

    [Fact]
    public void Lines_are_shaped_one_by_one()
    {
        Assert.Equal("\uFEFB\n\uFEE1\uFEFC\uFEB3", ArabicShaper.Shape("لا\nسلام"));
    }

    [Theory]
    [InlineData("COINS", 200f, 40f, 10f, 60f, 33f)] // height-limited: 40 / 1.2
    [InlineData("A much longer caption here", 200f, 40f, 10f, 60f, 15f)] // width-limited
    [InlineData("A much longer caption here", 20f, 40f, 10f, 60f, 10f)] // never below the minimum
    public void Best_fit_picks_the_largest_size_that_fits(string text, float w, float h, float min, float max, float expected)
    {
        float size = TextMeasure.FitFontSize(text, w, h, min, max);
        Assert.Equal(expected, size);
        if (size > min)
        {
            Assert.True(TextMeasure.Width(text, size) <= w);
            Assert.True(TextMeasure.Width(text, size + 1) > w || TextMeasure.Height(text, size + 1) > h);
        }
    }
}
