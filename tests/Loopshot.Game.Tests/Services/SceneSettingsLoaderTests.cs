/*
 * Checks how scene settings JSON is read: the shipped asset gives no service keys, a copy with one
 * key filled in parses to just that key, and damaged copies are refused. The damaged copies come
 * from one static text by plain string replacement, so these tests lean on the exact spelling and
 * spacing of the asset. A refusal is an InvalidDataException whose message starts with the path
 * handed to Parse.
 */
using Loopshot.Engine;
using Loopshot.Play;
using Loopshot.Services;

namespace Loopshot.Game.Tests.Services;

public class SceneSettingsLoaderTests
{
    [Fact]
    public void The_shipped_settings_leave_every_service_key_empty()
    {
        Assert.Equal(ServiceKeys.None, SceneSettingsLoader.LoadDefault().services);
    }

    // The shipped file with a key filled in; the error cases break it one field at a time.
    private static readonly string Valid = File.ReadAllText(Path.Combine(AppPaths.AssetsPath, SceneSettingsLoader.FileName))
        .Replace("\"adMediationSdkKey\": \"\"", "\"adMediationSdkKey\": \"ad-key-123456\"");

    [Fact]
    public void A_valid_file_reads_every_field()
    {
        var settings = SceneSettingsLoader.Parse(Valid, "scene.json");

        // Compares the whole set of keys at once, so another key that strays from None fails here
        // too.
        Assert.Equal(ServiceKeys.None with { adMediationSdkKey = "ad-key-123456" }, settings.services);
    }

    /// <summary>
    /// Each row is the text to find, its replacement and a fragment the message must hold. In the
    /// "\\n" row the JSON gets the escape \n, so it still parses and the line feed appears only in
    /// the decoded key.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"attributionTokenIOS\": \"\"", "", "attributionTokenIOS" },
        { "\"attributionTokenIOS\": \"\"", "\"attributionTokenIOS\": \"\", \"extraKey\": \"\"", "extraKey" },
        { "\"attributionTokenAndroid\": \"\"", "\"attributionTokenAndroid\": 42", "services.attributionTokenAndroid" },
        { "\"attributionTokenAndroid\": \"\"", "\"attributionTokenAndroid\": null", "services.attributionTokenAndroid" },
        { "\"ad-key-123456\"", "\"ad-key 123456\"", "services.adMediationSdkKey: holds white space" },
        { "\"ad-key-123456\"", "\"ad-key-123456\\n\"", "services.adMediationSdkKey: holds white space" },
        { "\"services\"", "\"rope\": {}, \"services\"", "rope" },
        { "\"iterations\": 5", "\"iterations\": 0", "solver.iterations" },
        { "\"trajectoryDots\": 30", "\"trajectoryDots\": 1", "archer.trajectoryDots" },
        { "\"segmentLength\": 0.5", "\"segmentLength\": -0.5", "archer.rope.segmentLength" },
        { "\"closestView\": 9", "\"closestView\": 0", "camera.closestView" },
        { "\"groundShare\": 0.12", "\"groundShare\": 0.9", "camera.groundShare" },
        { "[0.055555556, 0.16666667]", "[0.05]", "archer.rope.netPattern.cellSize" },
        { "\"bone\": \"Chest\"", "\"bone\": \"Tail\"", "archer.aimBones" },
        { "\"#1F2D3D\"", "\"dark blue\"", "archer.outlineColor" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_stops_with_an_error_naming_the_file_and_the_field_but_no_key(string find, string replace, string field)
    {
        // Without this, a row whose text has left the asset would replace nothing, and the test
        // would fail on a valid file with no hint why.
        Assert.Contains(find, Valid);
        string json = Valid.Replace(find, replace);

        var error = Assert.Throws<InvalidDataException>(() => SceneSettingsLoader.Parse(json, "assets/scene.json"));

        Assert.StartsWith("assets/scene.json: ", error.Message);
        Assert.Contains(field, error.Message);
        // Both white space rows keep these digits, so a message that quotes the bad key fails.
        Assert.DoesNotContain("123456", error.Message);
    }

    [Theory]
    [InlineData("", "$")]
    [InlineData("null", "$")]
    [InlineData("[]", "$")]
    [InlineData("{}", "services")]
    [InlineData("{ \"services\": null }", "services")]
    public void A_file_without_the_services_section_is_refused(string json, string field)
    {
        // Throws wants this exact type, so even the empty text, which is not JSON, may not surface
        // as a JSON exception.
        var error = Assert.Throws<InvalidDataException>(() => SceneSettingsLoader.Parse(json, "assets/scene.json"));

        Assert.StartsWith($"assets/scene.json: ", error.Message);
        Assert.Contains(field, error.Message);
    }
}
