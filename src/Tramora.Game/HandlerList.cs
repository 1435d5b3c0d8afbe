namespace Tramora;

/// <summary>
/// Edits of a handler array that hold the events' promise: a raise in progress keeps the array and count it
/// started with. With no raise going on the array is edited in place, so attaching and detaching in a race
/// allocates nothing once it has room; during a raise an edit works on a copy.
/// </summary>
internal static class HandlerList
{
    public static TDelegate[] Append<TDelegate>(TDelegate[] handlers, ref int count, TDelegate handler, bool raising) where TDelegate : Delegate
    {
        if (!raising && count < handlers.Length)
        {
            handlers[count++] = handler;
            return handlers;
        }
        var next = new TDelegate[count < handlers.Length ? handlers.Length : Math.Max(4, handlers.Length * 2)];
        Array.Copy(handlers, next, count);
        next[count++] = handler;
        return next;
    }

    // Delegates compare equal when they call the same operation on the same receiver.
    public static TDelegate[] RemoveLast<TDelegate>(TDelegate[] handlers, ref int count, TDelegate? handler, bool raising) where TDelegate : Delegate
    {
        if (handler == null) return handlers;
        for (var i = count - 1; i >= 0; i--)
        {
            if (!handlers[i].Equals(handler)) continue;
            var next = raising ? new TDelegate[handlers.Length] : handlers;
            if (raising) Array.Copy(handlers, 0, next, 0, i);
            Array.Copy(handlers, i + 1, next, i, count - i - 1);
            next[--count] = null!;
            return next;
        }
        return handlers;
    }
}
