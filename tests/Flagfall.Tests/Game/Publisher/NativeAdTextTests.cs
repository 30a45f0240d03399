using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Game.Publisher;

/// <summary>Advert records with text that cannot become a string are refused with a reason, never thrown.</summary>
public sealed class NativeAdTextTests
{
    [Theory]
    [InlineData("{\"code\":200,\"adList\":[{\"title\":\"\\ud800\"}]}")]
    [InlineData("{\"code\":200,\"adList\":[{\"title\":\"a\\udc00b\"}]}")]
    public void HalfASurrogatePairIsAReasonNotACrash(string json)
    {
        Assert.Null(NativeAdJson.Parse(json, out string problem));
        Assert.NotEmpty(problem);
    }
}
