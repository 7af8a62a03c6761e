#!/usr/bin/env python3
"""Writes the map that opens docs/architecture.md: each named class, the file that declares it, its role.

The names and any hand-written roles are in tools/architecture_names.txt ("Name" or "Name<TAB>role").
A name without a written role takes the first sentence of its type's <summary> in the source, so the map
follows the code. Run with --check to change nothing and fail when a name has no declaring file or the
map in the document is out of date.
"""
import re
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
NAMES = ROOT / "tools" / "architecture_names.txt"
DOC = ROOT / "docs" / "architecture.md"
BEGIN, END = "<!-- map:begin -->", "<!-- map:end -->"
DECL = re.compile(r"^\s*(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref)\s+)*"
                  r"(?:class|interface|record|struct|enum)\s+(\w+)")


def declarations():
    """type name -> [(file, summary or None)], over every source file under src/."""
    found = {}
    for path in sorted((ROOT / "src").rglob("*.cs")):
        if "bin" in path.parts or "obj" in path.parts:
            continue
        lines = path.read_text(encoding="utf-8").split("\n")
        for i, line in enumerate(lines):
            m = DECL.match(line)
            if not m:
                continue
            doc = []
            j = i - 1
            while j >= 0 and (lines[j].strip().startswith("///") or lines[j].strip().startswith("[")):
                if lines[j].strip().startswith("///"):
                    doc.insert(0, lines[j].strip()[3:].strip())
                j -= 1
            found.setdefault(m.group(1), []).append((path.relative_to(ROOT).as_posix(), summary(" ".join(doc))))
    return found


def summary(doc):
    m = re.search(r"<summary>(.*?)</summary>", doc)
    if not m:
        return None
    text = re.sub(r'<(?:see|paramref|typeparamref)\s+\w+="(?:[A-Z]:)?([^"]+)"\s*/>', r"\1", m.group(1))
    text = re.sub(r"<[^>]+>", "", text).strip()
    end = re.search(r"[.:;](\s|$)", text)
    return (text[:end.start()] if end else text).strip()


def home(name, places):
    """The file a reader opens first: the one named for the type, else the one documenting it."""
    for file, doc in places:
        if Path(file).stem == name:
            return file, doc
    for file, doc in places:
        if doc:
            return file, doc
    return places[0]


def table():
    found = declarations()
    rows, missing = [], []
    for line in NAMES.read_text(encoding="utf-8").splitlines():
        if not line.strip() or line.startswith("#"):
            continue
        name, _, role = line.partition("\t")
        if name not in found:
            missing.append(name)
            continue
        file, doc = home(name, found[name])
        role = role.strip() or doc or ""
        rows.append(f"| `{name}` | [{file}](../{file}) | {role.replace('|', '/')} |")
    head = ["| Name | File | Role |", "|---|---|---|"]
    return "\n".join([BEGIN] + head + rows + [END]), missing


def main():
    check = "--check" in sys.argv[1:]
    text, missing = table()
    for name in missing:
        print(f"{name}: no file in src declares it", file=sys.stderr)
    doc = DOC.read_text(encoding="utf-8")
    if BEGIN in doc and END in doc:
        new = doc[:doc.index(BEGIN)] + text + doc[doc.index(END) + len(END):]
    else:
        first, _, rest = doc.partition("\n")
        new = first + "\n\n" + text + "\n" + rest
    if check:
        if new != doc:
            print("docs/architecture.md: the map is out of date; run tools/architecture_map.py", file=sys.stderr)
        sys.exit(1 if missing or new != doc else 0)
    DOC.write_text(new, encoding="utf-8")
    sys.exit(1 if missing else 0)


if __name__ == "__main__":
    main()
