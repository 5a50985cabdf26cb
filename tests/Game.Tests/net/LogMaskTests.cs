/*
 * Checks that LogMask.Mask replaces the string values of Session_Id and Login_Key with four stars
 * and leaves the rest of the text as it was, in nested objects and in records embedded as escaped
 * strings too.
 */
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

public sealed class LogMaskTests
{
    /// <summary>
    /// An escaped quote does not end a value, null stays, and the whole name must match, so
    /// My_Session_Id is untouched. A value cut off midway is starred and gets a closing quote.
    /// </summary>
    [Theory]
    [InlineData("{\"Session_Id\":\"abc123\",\"Hints\":3}", "{\"Session_Id\":\"****\",\"Hints\":3}")]
    [InlineData("{\"Login_Key\" : \"k\\\"ey\",\"Login_Name\":\"a@b.c\"}", "{\"Login_Key\" : \"****\",\"Login_Name\":\"a@b.c\"}")]
    [InlineData("{\"Cmd\":{\"Session_Id\":\"s\",\"User_Data\":{\"Id\":1},\"Login_Key\":\"k\"}}", "{\"Cmd\":{\"Session_Id\":\"****\",\"User_Data\":{\"Id\":1},\"Login_Key\":\"****\"}}")]
    [InlineData("{\"Cmd\":\"{\\\"Session_Id\\\":\\\"s1\\\",\\\"Login_Key\\\":\\\"k1\\\"}\"}", "{\"Cmd\":\"{\\\"Session_Id\\\":\\\"****\\\",\\\"Login_Key\\\":\\\"****\\\"}\"}")]
    [InlineData("{\"Session_Id\":null}", "{\"Session_Id\":null}")]
    [InlineData("{\"My_Session_Id\":\"x\"}", "{\"My_Session_Id\":\"x\"}")]
    [InlineData("{\"Cmd\":{\"Login_Key\":\"secret-pa", "{\"Cmd\":{\"Login_Key\":\"****\"")]             // cut off in the value
    [InlineData("{\"Session_Id\":\"abc\\", "{\"Session_Id\":\"****\"")]                                   // cut off after a backslash
    [InlineData("{\"Cmd\":\"{\\\"Session_Id\\\":\\\"s1-secr", "{\"Cmd\":\"{\\\"Session_Id\\\":\\\"****\\\"")] // inside a record string
    [InlineData("", "")]
    public void Credential_values_are_starred(string text, string expected) => Assert.Equal(expected, LogMask.Mask(text));
}
