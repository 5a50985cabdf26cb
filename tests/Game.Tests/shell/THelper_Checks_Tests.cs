/*
 * Runs THelper's e-mail check, web address search and MD5 digest over tables of inputs with their
 * expected results, empty text included, and compares the device id with a fixed text.
 */
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Checks_Tests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one starts with its own UI_Host, built
    /// before the test body runs.
    /// </summary>
    private readonly UI_Host _ui = new();

    [Theory]
    [InlineData("wang.xiao-ming@mail.example.tw", true)]
    [InlineData("a_b@x.co", true)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("user@localhost", false)]          // no dot in the domain
    [InlineData("user@example.c", false)]          // one letter at the end
    [InlineData("user@example.museum", false)]     // more than four
    [InlineData("no at sign.example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void E_mail_addresses_are_checked_by_their_shape(string? address, bool valid) =>
        Assert.Equal(valid, THelper.IsEmail(address));

    [Theory]
    [InlineData("https://graph.example.com/7/picture?type=large", true)]
    [InlineData("see http://a.example for more", true)]   // a match anywhere
    [InlineData("ftp://files.example.com", false)]
    [InlineData("https://localhost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Web_addresses_are_found_in_a_text(string? text, bool found) =>
        Assert.Equal(found, THelper.IsUrl(text));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("a\u9748c", "ff837799da536ae8d7da6e1dca1115e8")]   // the character outside ASCII counts as "?"
    public void The_digest_is_md5_in_lowercase_hex(string text, string digest)
    {
        Assert.Equal(digest, THelper.MD5Hash(text));
        Assert.Equal(digest, THelper.MD5Hash(System.Text.Encoding.ASCII.GetBytes(text.Replace('\u9748', '?'))));
    }

    [Fact]
    public void The_device_id_is_the_platforms()
    {
        Assert.Equal("test-device-0001", THelper.Get_Device_ID());
    }
}
