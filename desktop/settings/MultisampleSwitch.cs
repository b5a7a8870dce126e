using System.Runtime.InteropServices;

namespace Roadwise.Desktop.Settings;

/// <summary>
/// Turns the window's multisampling on and off while the game runs. Raylib only asks for it when the window opens, so
/// the switch calls the system OpenGL library's glEnable and glDisable; where that library cannot be found the
/// setting waits for the next start instead.
/// </summary>
internal sealed class MultisampleSwitch
{
    private const uint GlMultisample = 0x809D;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlCapability(uint capability);

    private readonly GlCapability? _enable;
    private readonly GlCapability? _disable;

    public MultisampleSwitch()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glEnable", out var enable)) _enable = Marshal.GetDelegateForFunctionPointer<GlCapability>(enable);
        if (NativeLibrary.TryGetExport(handle, "glDisable", out var disable)) _disable = Marshal.GetDelegateForFunctionPointer<GlCapability>(disable);
    }

    public bool Available => _enable is not null && _disable is not null;

    public void Set(bool on)
    {
        if (on) _enable?.Invoke(GlMultisample);
        else _disable?.Invoke(GlMultisample);
    }
}
