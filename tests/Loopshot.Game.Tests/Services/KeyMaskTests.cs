/*
 * Checks that service keys are shortened wherever they become text: first by KeyMask alone, then
 * through the ToString of each record that carries them.
 */
using Loopshot.Play;
using Loopshot.Services;

namespace Loopshot.Game.Tests.Services;

public class KeyMaskTests
{
    /// <summary>
    /// The boundary lies between 7 and 8 characters: below it only the length is shown, from there
    /// on the first four characters too.
    /// </summary>
    [Theory]
    [InlineData("", "(none)")]
    [InlineData("k", "(1 character)")]
    [InlineData("abcd", "(4 characters)")]
    [InlineData("abcdefg", "(7 characters)")]
    [InlineData("abcdefgh", "abcd… (8 characters)")]
    [InlineData("0123456789abcdef0123456789abcdef", "0123… (32 characters)")]
    public void A_masked_key_never_shows_the_whole_key(string key, string masked)
    {
        Assert.Equal(masked, KeyMask.Mask(key));
        // The empty key is left out because every string contains the empty string.
        if (key != "") Assert.DoesNotContain(key, masked);
    }

    [Fact]
    public void The_text_forms_of_the_records_carrying_keys_mask_them()
    {
        var keys = new ServiceKeys { adMediationSdkKey = "secret-ad-key-1", attributionTokenAndroid = "secret-token-2", attributionTokenIOS = "secret-token-3" };
        var texts = new[]
        {
            keys.ToString(),
            (SceneSettingsLoader.LoadDefault() with { services = keys }).ToString(),
            new AttributionConfig(keys.attributionTokenAndroid, AttributionEnvironment.Production, true).ToString(),
        };

        // A mask shows four characters at most, "secr", so the seven of "secret-" can only come
        // from an unmasked key.
        Assert.All(texts, text => Assert.DoesNotContain("secret-", text));
        Assert.Contains("secr… (14 characters)", texts[1]);
    }
}
