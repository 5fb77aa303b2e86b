#!/usr/bin/env python3
"""Prints a mutation report's score and its surviving and uncovered mutants, one a line.
   tools/mutation-survivors.py StrykerOutput/FOLDER/reports/mutation-report.json [--score-only]"""
import json, os, sys
from collections import Counter

report = sys.argv[1]
data = json.load(open(report))
c = Counter()
rows = []
for path, f in sorted(data["files"].items()):
    lines = f["source"].splitlines()
    for m in f["mutants"]:
        c[m["status"]] += 1
        if m["status"] in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            code = lines[line - 1].strip() if line - 1 < len(lines) else ""
            rows.append(f'{m["status"]:10} {os.path.relpath(path)}:{line} {m["mutatorName"]}: '
                        f'{m.get("replacement", "")!r:.60} | {code:.100}')
killed = c["Killed"] + c["Timeout"]
valid = killed + c["Survived"] + c["NoCoverage"]
score = 100.0 * killed / valid if valid else 0.0
if "--score-only" not in sys.argv:
    print("\n".join(rows))
print(f"mutation score {score:.2f}% (killed {c['Killed']}, timeout {c['Timeout']}, survived {c['Survived']}, "
      f"no coverage {c['NoCoverage']}, compile errors {c['CompileError']})")
