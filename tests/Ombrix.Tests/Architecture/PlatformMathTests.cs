using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Ombrix.Engine;
using Zolt.AppCore;

namespace Ombrix.Tests.Architecture;

/// <summary>
/// The engine and the game compute no angle or exponential with the platform's C library, whose
/// last bits differ between systems (a race recorded on one would play differently on another):
/// they use <see cref="PortableMath"/>. Read from the compiled code, so no call slips through a
/// helper or an alias.
/// </summary>
public class PlatformMathTests
{
    private static readonly HashSet<string> PlatformFunctions =
    [
        "Sin", "Cos", "Tan", "SinCos", "Asin", "Acos", "Atan", "Atan2", "Sinh", "Cosh", "Tanh",
        "Asinh", "Acosh", "Atanh", "Exp", "Pow", "Log", "Log2", "Log10", "Cbrt", "Hypot",
    ];

    // System.Numerics helpers that call those functions inside.
    private static readonly HashSet<string> NumericsHelpers =
    [
        "Quaternion.CreateFromAxisAngle", "Quaternion.CreateFromYawPitchRoll", "Quaternion.Slerp",
        "Matrix4x4.CreateFromAxisAngle", "Matrix4x4.CreateFromYawPitchRoll", "Matrix4x4.CreateRotationX",
        "Matrix4x4.CreateRotationY", "Matrix4x4.CreateRotationZ", "Matrix4x4.CreatePerspectiveFieldOfView",
        "Matrix3x2.CreateRotation", "Vector2.Exp", "Vector3.Exp", "Vector4.Exp", "Vector2.Log", "Vector3.Log",
    ];

    public static TheoryData<string> Assemblies => new() { typeof(GameEngine).Assembly.Location, typeof(CoreEntity).Assembly.Location };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void NoMethod_CallsThePlatformsTrigonometry(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var banned = BannedReferences(metadata);

        var offences = new List<string>();
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(typeHandle);
            var typeName = $"{metadata.GetString(type.Namespace)}.{metadata.GetString(type.Name)}";
            if (typeName == typeof(PortableMath).FullName)
            {
                continue;
            }

            foreach (var methodHandle in type.GetMethods())
            {
                var method = metadata.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0)
                {
                    continue;
                }

                foreach (var called in CalledTokens(pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader()))
                {
                    if (banned.TryGetValue(called, out var name))
                    {
                        offences.Add($"{typeName}.{metadata.GetString(method.Name)} calls {name}");
                    }
                }
            }
        }

        Assert.True(offences.Count == 0, "use PortableMath instead:\n" + string.Join("\n", offences.Distinct()));
    }

    [Fact]
    public void TheScan_FindsACallToThePlatformsSine()
    {
        using var stream = File.OpenRead(typeof(PlatformMathTests).Assembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var banned = BannedReferences(metadata);
        var method = metadata.MethodDefinitions.Select(metadata.GetMethodDefinition).Single(m => metadata.GetString(m.Name) == nameof(PlatformSine));
        Assert.Contains(CalledTokens(pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader()), banned.ContainsKey);
    }

    // A call the scan must see (it is in this test assembly, not in the engine or the game).
    private static float PlatformSine(float x) => MathF.Sin(x);

    /// <summary>The member references of <paramref name="metadata"/> to the banned functions, by token.</summary>
    private static Dictionary<int, string> BannedReferences(MetadataReader metadata)
    {
        var banned = new Dictionary<int, string>();
        foreach (var handle in metadata.MemberReferences)
        {
            var member = metadata.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference)
            {
                continue;
            }

            var parent = metadata.GetTypeReference((TypeReferenceHandle)member.Parent);
            var owner = metadata.GetString(parent.Name);
            var name = metadata.GetString(member.Name);
            var ns = metadata.GetString(parent.Namespace);
            if ((ns == "System" && owner is "Math" or "MathF" && PlatformFunctions.Contains(name))
                || (ns == "System.Numerics" && NumericsHelpers.Contains($"{owner}.{name}")))
            {
                banned[MetadataTokens.GetToken(handle)] = $"{ns}.{owner}.{name}";
            }
        }

        return banned;
    }

    /// <summary>The tokens of every call, call through a virtual slot and function pointer load in a method's code.</summary>
    private static IEnumerable<int> CalledTokens(BlobReader il)
    {
        var tokens = new List<int>();
        while (il.RemainingBytes > 0)
        {
            var opcode = (int)il.ReadByte();
            if (opcode == 0xFE)
            {
                opcode = 0xFE00 | il.ReadByte();
            }

            var operand = OperandSize(opcode, ref il);
            if (opcode is 0x28 or 0x6F or 0x73 or 0xFE06 or 0xFE07)
            {
                tokens.Add(il.ReadInt32());
            }
            else
            {
                il.Offset += operand;
            }
        }

        return tokens;
    }

    // Operand sizes of the IL instruction set (ECMA-335 III); a switch carries its own table.
    private static int OperandSize(int opcode, ref BlobReader il) => opcode switch
    {
        0x45 => 4 * il.ReadInt32(),
        >= 0x0E and <= 0x13 or 0x1F or >= 0x2B and <= 0x37 or 0xDE => 1,
        0x20 or 0x22 or 0x28 or 0x29 or 0x27 or >= 0x38 and <= 0x44 or 0x6F or 0x70 or 0x71 or 0x72 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B or 0x7C or 0x7D or 0x7E or 0x7F or 0x80 or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0 or 0xDD or 0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => 4,
        0x21 or 0x23 => 8,
        0xFE09 or 0xFE0A or 0xFE0B or 0xFE0C or 0xFE0D or 0xFE0E => 2,
        0xFE12 or 0xFE19 => 1,
        _ => 0,
    };
}
