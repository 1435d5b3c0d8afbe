namespace Tramora;

/// <summary>Copy-on-write edits of a handler array: a raise in progress keeps the array it started with.</summary>
internal static class HandlerList
{
    public static TDelegate[] Append<TDelegate>(TDelegate[] handlers, TDelegate handler) where TDelegate : Delegate
    {
        var next = new TDelegate[handlers.Length + 1];
        Array.Copy(handlers, next, handlers.Length);
        next[^1] = handler;
        return next;
    }

    // Delegates compare equal when they call the same operation on the same receiver.
    public static TDelegate[] RemoveLast<TDelegate>(TDelegate[] handlers, TDelegate? handler) where TDelegate : Delegate
    {
        if (handler == null) return handlers;
        for (var i = handlers.Length - 1; i >= 0; i--)
        {
            if (!handlers[i].Equals(handler)) continue;
            if (handlers.Length == 1) return [];
            var next = new TDelegate[handlers.Length - 1];
            Array.Copy(handlers, 0, next, 0, i);
            Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
            return next;
        }
        return handlers;
    }
}
