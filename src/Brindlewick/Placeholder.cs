namespace Brindlewick; internal static class Placeholder { }
