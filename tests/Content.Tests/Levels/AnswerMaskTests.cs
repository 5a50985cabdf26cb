/*
 * Checks that AnswerMask.Mask replaces each character of a board word found in an explanation with
 * one 〇, and leaves partial matches alone.
 */
using QuietLantern.Content.Levels;

namespace QuietLantern.Content.Tests.Levels;

public class AnswerMaskTests
{
    [Theory]
    [InlineData("比喻自我吹嘘、夸张。", "比喻〇〇〇〇、夸张。")]
    [InlineData("自我吹嘘，又自我吹嘘。", "〇〇〇〇，又〇〇〇〇。")]
    // Two words of the board, one running into the other.
    [InlineData("犹言一帆风顺风调雨顺。", "犹言〇〇〇〇〇〇〇〇。")]
    [InlineData("自我夸耀。", "自我夸耀。")]
    public void EachWholeWordOfTheBoardBecomesMarks(string memo, string masked) =>
        Assert.Equal(masked, AnswerMask.Mask(memo, ["自我吹嘘", "一帆风顺", "风调雨顺"]));

    [Fact]
    public void AnExplanationWithoutAWordOfTheBoardIsTheSameString()
    {
        const string memo = "形容物品十分贵重。";
        // Assert.Same compares references, so an equal copy would fail.
        Assert.Same(memo, AnswerMask.Mask(memo, ["价值连城"]));
    }
}
