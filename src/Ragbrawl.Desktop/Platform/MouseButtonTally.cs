namespace Ragbrawl.Desktop;

using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// Counts every mouse button press and release the windowing layer reports, so a click shorter than a
/// frame (a fast touchpad tap, a synthetic click) is not lost: Raylib keeps only each button's latest
/// state, and a press and its release handled in one poll leave it where it was. The bundled Raylib
/// links GLFW in without exporting it, so on Linux the GLFW function that swaps the button callback is
/// found in the library's symbol table; ours counts and hands every event on to Raylib's own. Where that
/// is not possible the tally stays off and input works frame by frame as before.
/// </summary>
internal static unsafe class MouseButtonTally
{
    private const int Buttons = 8;
    private const int PressAction = 1;
    private const int ReleaseAction = 0;
    private const string SwapCallback = "glfwSetMouseButtonCallback";
    // Two exported functions whose addresses, less their table values, must give the same load base:
    // proof that the file read is the library loaded.
    private static readonly string[] Anchors = ["InitWindow", "CloseWindow"];

    // The native callback has no context pointer to spare, and Raylib's window is one per process anyway.
    private static readonly int[] Presses = new int[Buttons];
    private static readonly int[] Releases = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's button events; call once after the window exists.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        var swap = FindSwapCallback();
        if (swap == null) return;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)swap(window, (IntPtr)ours);
        Installed = true;
    }

    /// <summary>The presses and releases of <paramref name="button"/> since the last call, which starts the count again.</summary>
    public static (int Presses, int Releases) Take(MouseButton button)
    {
        var index = (int)button;
        if (index is < 0 or >= Buttons) return (0, 0);
        var taken = (Presses[index], Releases[index]);
        Presses[index] = 0;
        Releases[index] = 0;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button is >= 0 and < Buttons)
        {
            if (action == PressAction) Presses[button]++;
            else if (action == ReleaseAction) Releases[button]++;
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> FindSwapCallback()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        var exported = new IntPtr[Anchors.Length];
        for (var i = 0; i < Anchors.Length; i++)
            if (!NativeLibrary.TryGetExport(library, Anchors[i], out exported[i])) return null;
        var path = MappedFileAt(exported[0]);
        if (path == null) return Unavailable("the library's file is not in the process map");

        var symbols = ElfSymbolTable.Read(path, [SwapCallback, .. Anchors]);
        if (!symbols.TryGetValue(SwapCallback, out var swap)) return Unavailable($"{path} lists no {SwapCallback}");
        long? loadBase = null;
        for (var i = 0; i < Anchors.Length; i++)
        {
            if (!symbols.TryGetValue(Anchors[i], out var value)) return Unavailable($"{path} lists no {Anchors[i]}");
            var candidate = (long)exported[i] - (long)value;
            if (loadBase != null && loadBase != candidate) return Unavailable($"{path} is not the library loaded");
            loadBase = candidate;
        }
        return (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(loadBase!.Value + (long)swap);
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? MappedFileAt(IntPtr address)
    {
        var target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (target < start || target >= end) continue;
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> Unavailable(string why)
    {
        Ragbrawl.Core.Log.Info($"input: clicks shorter than a frame may be missed ({why})");
        return null;
    }
}
