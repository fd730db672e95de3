/*
 * Checks ports built directly with new, without a host or wiring: the ids they carry, the colour
 * their class reports, and how a bound data input gets its value.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Ombrix.Tests.Support;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Core;

public partial class PortTests
{
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex IdForm();

    [Fact]
    public void NewPort_HasAFreshLowerCaseId_AndNoParent_WhileARecordKeepsExactlyItsTwoStrings()
    {
        var a = new OutputSignal();
        var b = new OutputSignal();
        Assert.Matches(IdForm(), a.PortID);
        Assert.NotEqual(a.PortID, b.PortID);
        Assert.Equal(string.Empty, a.ParentID);
        Assert.Empty(a.Connections);

        var record = new CorePort("Parent-X", "port-Y");
        Assert.Equal("Parent-X", record.ParentID);
        Assert.Equal("port-Y", record.PortID);
    }

    public static TheoryData<CorePort, float, float, float> Colours => new()
    {
        { new CorePort(), 0.5f, 0.5f, 0.5f },
        { new CoreOutputPort(), 0.5f, 0.5f, 0.5f },
        { new InputSignal(), 0f, 1f, 0f },
        { new OutputSignal(), 0f, 1f, 0f },
        { new InputComponent<Source>(), 0.5f, 0.5f, 1f },
        { new OutputComponent(), 0.5f, 0.5f, 1f },
        { new InputData<float>(), 1f, 0.5f, 0.5f },
        { new OutputData<float>(), 1f, 0.5f, 0.5f },
    };

    /// <summary>
    /// The rows are typed CorePort, so the colour is read through the base class. A colour that a
    /// port class hid instead of overriding would come out as the base grey of 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Colours))]
    public void EachPortClass_SeenAsABarePort_ShowsItsOwnColour(CorePort port, float r, float g, float b) =>
        Assert.Equal(new Vector4(r, g, b, 1f), port.Color);

    [Fact]
    public void InputData_ReadsTheOutputsCurrentValue_AtEachRead()
    {
        var output = new OutputData<float> { Data = 1f };
        var input = new InputData<float>();
        Assert.Equal(0f, input.Data);

        input.Bind(output);
        Assert.Equal(1f, input.Data);
        // Bind with a value replaces the 1 held by the output. The input is not bound again, so
        // reading 2.5 from it shows that it looks the value up instead of keeping a copy from bind
        // time.
        output.Bind(2.5f);
        Assert.Equal(2.5f, input.Data);
    }
}
