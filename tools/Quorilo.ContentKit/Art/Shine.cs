/*
 * Where a highlight may sit: on no side, left or top.
 */
namespace Quorilo.ContentKit.Art;

public enum Shine { None, Left, Top }
