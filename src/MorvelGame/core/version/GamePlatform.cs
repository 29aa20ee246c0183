namespace MorvelGame.core;

/// <summary>The platform a build was made for; Vm and Aot name two build variants of one platform.</summary>
public enum GamePlatform
{
    UNKNOWN = 0,
    Windows_x86 = 1,
    Windows_x64 = 2,
    Windows_UWP = 3,
    Android_Vm = 4,
    Android_Aot = 5,
    iOS_Vm = 6,
    iOS_Aot = 7,
    Linux_x86 = 8,
    Linux_x64 = 9,
    Linux_Universal = 10,
    OSX_x86 = 11,
    OSX_x86_x64 = 12,
    OSX_Universal = 13,
}
