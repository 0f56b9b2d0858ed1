namespace Quorilo.Platform.Ui;

public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionKind Kind)
{
    public static AnimatorCondition If(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionKind.If);
    public static AnimatorCondition IfNot(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionKind.IfNot);
    public static AnimatorCondition Trigger(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionKind.Trigger);
}
