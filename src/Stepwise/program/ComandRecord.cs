// One command of a program: its type code (1 Wait, 2 Move Left, 3 Move Right, 4 Crouch, 5 Jump,
// 6 Hook Left, 7 Hook Right; 0 marks an empty record) and its duration in seconds, both kept as
// 32-bit floats the way the number pad typed them.
namespace Stepwise.Program;

public readonly record struct ComandRecord(float Type, float Duration)
{
    public static readonly ComandRecord Empty = new(0f, 0f);

    public bool IsEmpty => Type == 0f;
}
