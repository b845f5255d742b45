namespace Tessarune.Platform;

/// <summary>One visible object in drawing order: world before canvas, then sorting layer, order and tree order.</summary>
public readonly record struct DrawItem(SceneObject Object, int Layer, int Order, int Index) : IComparable<DrawItem>
{
    public int CompareTo(DrawItem other)
    {
        var c = ((int)Object.Space).CompareTo((int)other.Object.Space);
        if (c != 0)
        {
            return c;
        }

        c = Layer.CompareTo(other.Layer);
        if (c != 0)
        {
            return c;
        }

        c = Order.CompareTo(other.Order);
        return c != 0 ? c : Index.CompareTo(other.Index);
    }
}
