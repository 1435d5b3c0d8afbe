namespace Tramora.Engine;

/// <summary>What one UI object asks of a layout group along one axis.</summary>
internal struct LayoutSizes
{
    public float Min;
    public float Preferred;
    public float Flexible;

    public void Include(float min, float preferred, float flexible)
    {
        Min = MathF.Max(Min, min);
        Preferred = MathF.Max(Preferred, preferred);
        Flexible = MathF.Max(Flexible, flexible);
    }
}
