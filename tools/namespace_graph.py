"""Prints which namespaces of the game use which: an edge A -> B when a file of A names a type declared in B.
Namespaces that reach each other (a cycle) are listed after the edges; --why names, for each edge, the files and
types behind it. Usage: python3 tools/namespace_graph.py [src/Game] [--prefix Cobbleton.Game] [--why]"""

import os
import re
import sys

# Top-level types only (file-scoped namespaces leave them unindented); a nested type is named through its owner.
TYPE_DECL = re.compile(r"^(?:(?:public|internal|sealed|static|abstract|partial|readonly|file|unsafe|new)\s+)*"
                       r"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Z]\w*)", re.M)
NAMESPACE = re.compile(r"^namespace\s+([\w.]+)\s*;", re.M)
COMMENT = re.compile(r"//[^\n]*|/\*.*?\*/", re.S)
STRING = re.compile(r'@?\$?"(?:[^"\\\n]|\\.)*"')
IDENT = re.compile(r"\b[A-Z]\w*\b")
# A member that shares a type's name is no use of that type: an access through a value (`view.Name`, `view?.Name`,
# `Get().Name`; values are camelCase by the naming rule, so `Cobbleton.Game.Tycoon.Name` still counts) and a
# property declared under it (`Type? Name {` or `=>`, but not `new Name {` or a pattern `is Name {`).
MEMBER_ACCESS = re.compile(r"(?:\?|\)|\]|\b[a-z_]\w*)\.\s*$")
MEMBER_DECLARATION = re.compile(r"[\w?>\]]\s+$")
NOT_A_TYPE_BEFORE = re.compile(r"\b(?:new|is|as|case|and|or|not|class|struct|interface|record|enum)\s+$")
DECLARED_BODY = re.compile(r"\s*(?:=>|\{)")


def type_uses(body):
    """The capitalised words of a file that can name a type, without member accesses and property names."""
    words = set()
    for match in IDENT.finditer(body):
        before = body[max(0, match.start() - 80):match.start()]
        if MEMBER_ACCESS.search(before):
            continue
        if (DECLARED_BODY.match(body, match.end()) and MEMBER_DECLARATION.search(before)
                and not NOT_A_TYPE_BEFORE.search(before)):
            continue
        words.add(match.group(0))
    return words


def read_files(root):
    for folder, _, names in os.walk(root):
        if "/bin" in folder or "/obj" in folder:
            continue
        for name in names:
            if name.endswith(".cs"):
                path = os.path.join(folder, name)
                with open(path, encoding="utf-8") as f:
                    yield path, f.read()


def main():
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    root = args[0] if args else "src/Game"
    prefix = "Cobbleton.Game"
    if "--prefix" in sys.argv:
        prefix = sys.argv[sys.argv.index("--prefix") + 1]

    files = []
    owner = {}
    for path, text in read_files(root):
        match = NAMESPACE.search(text)
        if not match or not match.group(1).startswith(prefix):
            continue
        ns = match.group(1)
        body = STRING.sub('""', COMMENT.sub("", text))
        files.append((ns, body, path))
        # Only top-level and nested type names; a name declared in two namespaces is ambiguous and skipped.
        for name in TYPE_DECL.findall(body):
            owner.setdefault(name, set()).add(ns)

    unique = {name: next(iter(spaces)) for name, spaces in owner.items() if len(spaces) == 1}
    edges = {}
    why = {}
    for ns, body, path in files:
        for word in type_uses(body):
            target = unique.get(word)
            if target is None or target == ns or ns.startswith(target + ".") or target.startswith(ns + "."):
                continue
            edges.setdefault(ns, set()).add(target)
            why.setdefault((ns, target), set()).add(f"{os.path.relpath(path, root)}: {word}")

    for ns in sorted({n for n, _, _ in files}):
        targets = sorted(edges.get(ns, ()))
        print(f"{ns} -> {', '.join(targets) if targets else '(nothing)'}")
        if "--why" in sys.argv:
            for target in targets:
                for reason in sorted(why[(ns, target)]):
                    print(f"    {target}  {reason}")

    cycles = find_cycles(edges)
    print()
    if cycles:
        print("namespaces that reach each other (cycles):")
        for group in cycles:
            print("  " + ", ".join(group))
    else:
        print("no cycles")
    return 1 if cycles else 0


def find_cycles(edges):
    """The strongly connected groups of more than one namespace (Tarjan), each listed in name order."""
    index, low, stack, on_stack, groups = {}, {}, [], set(), []
    counter = [0]

    def visit(node):
        index[node] = low[node] = counter[0]
        counter[0] += 1
        stack.append(node)
        on_stack.add(node)
        for nxt in edges.get(node, ()):
            if nxt not in index:
                visit(nxt)
                low[node] = min(low[node], low[nxt])
            elif nxt in on_stack:
                low[node] = min(low[node], index[nxt])
        if low[node] == index[node]:
            group = []
            while True:
                top = stack.pop()
                on_stack.discard(top)
                group.append(top)
                if top == node:
                    break
            if len(group) > 1:
                groups.append(sorted(group))

    for node in sorted(set(edges) | {t for ts in edges.values() for t in ts}):
        if node not in index:
            visit(node)
    return sorted(groups)


if __name__ == "__main__":
    sys.exit(main())
