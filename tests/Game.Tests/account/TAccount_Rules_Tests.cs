/*
 * Pins the checks that decide whether an e-mail address and key may be sent, as tables of inputs
 * and verdicts run against THelper and TAccount_Rules. The rules are plain static calls, so no
 * window or host is built; how the window applies them to its Yes buttons is tested with the
 * window itself.
 */
using QuietLantern.Game.Account;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Account;

public sealed class TAccount_Rules_Tests
{
    [Theory]
    [InlineData("a@b.tw", true)]
    [InlineData("a@b.t", false)]              // the last part needs 2 to 4 letters
    [InlineData("a@b.game", true)]
    [InlineData("a@b.games", false)]
    [InlineData("first.last-x_y@mail.example.com", true)]
    [InlineData("a@b.123", true)]             // or 1 to 3 digits
    [InlineData("a@b.1234", false)]
    [InlineData("a@[10.0.0.1]", true)]
    [InlineData("a b@c.tw", false)]
    [InlineData("@b.tw", false)]
    [InlineData("a@tw", false)]
    [InlineData("a@b.tw ", false)]
    [InlineData("燈@b.tw", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_email_rule_takes_the_whole_text(string? text, bool expected) => Assert.Equal(expected, THelper.IsEmail(text));

    /// <summary>
    /// The stored pair blocks sending only when both halves match it: changing just the key (row 4)
    /// or just the address (row 5) is enough. With nothing stored, the two format rules alone
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("a@b.tw", "12345", "", "", false)]          // five digits are too few
    [InlineData("a@b.tw", "123456", "", "", true)]
    [InlineData("a@b.tw", "123456", "a@b.tw", "123456", false)] // exactly the stored pair
    [InlineData("a@b.tw", "1234567", "a@b.tw", "123456", true)]
    [InlineData("c@b.tw", "123456", "a@b.tw", "123456", true)]
    [InlineData("a@b.t", "123456", "", "", false)]
    [InlineData("", "123456", "", "", false)]
    [InlineData("a@b.tw", "", "", "", false)]
    public void A_pair_can_be_sent_when_both_rules_pass_and_it_is_not_the_stored_one(string email, string key, string name, string stored, bool expected) =>
        Assert.Equal(expected, TAccount_Rules.Can_Send_Pair(email, key, name, stored));

    /// <summary>
    /// The full-width row has six characters that Unicode counts as digits, so a check built on
    /// char.IsDigit would wrongly pass it.
    /// </summary>
    [Theory]
    [InlineData("123456", true)]
    [InlineData("12345", false)]
    [InlineData("１２３４５６", false)]   // full-width digits are not key digits
    [InlineData("123 456", false)]
    [InlineData("12345a", false)]
    public void A_key_is_six_or_more_ascii_digits(string key, bool expected) => Assert.Equal(expected, TAccount_Rules.Is_Key(key));

    [Fact]
    public void The_mask_has_one_character_per_key_character() =>
        Assert.Equal(new string(TLogin_Accout_Window.Key_Mask, 8), TAccount_Rules.Masked("24681357"));
}
