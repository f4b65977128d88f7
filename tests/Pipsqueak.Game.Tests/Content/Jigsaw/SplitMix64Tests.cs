using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content.Jigsaw;

public class SplitMix64Tests
{
    // The published reference outputs for seed 0: boards depend on this exact sequence.
    [Fact]
    public void Matches_the_reference_sequence()
    {
        var random = new SplitMix64(0);

        Assert.Equal(0xE220A8397B1DCDAFUL, random.NextUInt64());
        Assert.Equal(0x6E789E6AA1B965F4UL, random.NextUInt64());
        Assert.Equal(0x06C45D188009454FUL, random.NextUInt64());
    }
}
