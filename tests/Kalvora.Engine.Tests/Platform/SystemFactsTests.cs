/*
 * Feeds made-up Linux processor and memory listings, and product and vendor names, to the parsing
 * helpers of SystemFacts. The helpers take plain text, so the results don't depend on the machine
 * that runs the tests.
 */
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Tests.Platform;

public sealed class SystemFactsTests
{
    [Theory]
    [InlineData("processor\t: 0\nvendor_id\t: AuthenticAMD\nmodel\t\t: 49\nmodel name\t: AMD EPYC 7B12\ncpu MHz\t\t: 2245.780\n\nprocessor\t: 1\nmodel name\t: other\ncpu MHz\t\t: 1000.0\n", "AMD EPYC 7B12", 2245.78)]
    [InlineData("processor\t: 0\nBogoMIPS\t: 108.00\nCPU part\t: 0xd08\n\nHardware\t: BCM2835\nModel\t\t: Raspberry Pi 4\n", "BCM2835", 0)]
    [InlineData("Processor\t: ARMv7 Processor rev 4 (v7l)\n", "ARMv7 Processor rev 4 (v7l)", 0)]
    [InlineData("", null, 0)]
    public void Cpu_info_gives_the_first_processor_name_and_clock(string text, string? type, double mhz)
    {
        var (parsedType, parsedMhz) = SystemFacts.ParseCpuInfo(text);

        Assert.Equal(type, parsedType);
        Assert.Equal(mhz, parsedMhz, 3);
    }

    /// <summary>
    /// Kilobytes are divided by 1024 and cut, not rounded: 16303856 / 1024 is 15921.7, giving
    /// 15921.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16303856 kB\nMemFree:         1234 kB\n", 15921)]
    [InlineData("MemFree: 1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void Memory_info_gives_total_megabytes(string text, int? expected)
    {
        Assert.Equal(expected, SystemFacts.ParseMemInfoMb(text));
    }

    [Theory]
    [InlineData("ThinkPad X13", "LENOVO", "ThinkPad X13 (LENOVO)")]
    [InlineData(" Surface Pro ", "", "Surface Pro")]
    [InlineData(null, "Dell Inc.", "Dell Inc.")]
    [InlineData(null, null, null)]
    public void The_model_names_product_and_vendor(string? product, string? vendor, string? expected)
    {
        Assert.Equal(expected, SystemFacts.CombineModel(product, vendor));
    }
}
