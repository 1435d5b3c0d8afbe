namespace Tramora.Bench.Micro;

/// <summary>
/// What one micro-benchmark must stay within: a mean time per operation, and bytes allocated per operation.
/// Bytes are judged with a margin of <see cref="ByteMargin"/>: run in process, BenchmarkDotNet can count a byte
/// or two an operation of the runtime's own work on the thread, while anything the code itself allocates once an
/// operation is at least one object, 24 bytes.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TargetAttribute(double microseconds, long bytes = 0) : Attribute
{
    public double Microseconds { get; } = microseconds;

    public long Bytes { get; } = bytes;

    public const long ByteMargin = 8;
}
